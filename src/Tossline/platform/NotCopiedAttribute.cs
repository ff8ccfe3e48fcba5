namespace Tossline.Platform;

/// <summary>Marks a component field that a template copy leaves at its default (runtime state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute
{
}
