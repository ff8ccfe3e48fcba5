using Tossline.Platform;

namespace Tossline.Ball;

// The ball's particle effects and skin colour. Effects are plain objects here: playing shows them,
// stopping with a clear hides them.
public partial class BallController
{
    private static void Play(GameObject? effect)
    {
    }

    private static void StopEmitting(GameObject? effect)
    {
    }

    private static void StopAndClear(GameObject? effect, bool deactivate)
    {
        if (effect != null && deactivate) effect.SetActive(false);
    }

    private static GameObject? FindTrail(GameObject skin)
    {
        var t = skin.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i).GameObject;
            if (child.Name == "Trail") return child;
        }
        return null;
    }

    private static Color SkinColor(GameObject skin) => Color.White;

    private void ApplySkinColor(Color color)
    {
    }
}
