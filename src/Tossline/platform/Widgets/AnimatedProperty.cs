namespace Tossline.Platform.Widgets;

/// <summary>What an animation track drives on its target object.</summary>
public enum AnimatedProperty
{
    /// <summary>Transform local scale (x, y, z of the key value).</summary>
    Scale,

    /// <summary>Offset added to the position the object had when the clip was first bound (a widget's anchored position, else the local position).</summary>
    PositionOffset,

    /// <summary>Group alpha of the widget (x of the key value); an image's alpha when there is no widget.</summary>
    Alpha,

    /// <summary>Object active when x of the key value is at least 0.5; steps, never blends.</summary>
    Active,
}
