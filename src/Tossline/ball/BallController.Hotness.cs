using Tossline.Platform;

namespace Tossline.Ball;

// Streak mode: the ball catches fire after a run of landings. Its effects come with the streak
// visuals; the per-frame parts run from the ball's frame step.
public partial class BallController
{
    public virtual void StartHotnessMode(Color color, int hits)
    {
    }

    public void EnableHotnessMode(Color color)
    {
    }

    public void SetIntencityHotness(int hits)
    {
    }

    public void DisableHotnessMode()
    {
    }

    private void HotnessFallPush()
    {
    }

    private void HotnessCoolDown()
    {
    }
}
