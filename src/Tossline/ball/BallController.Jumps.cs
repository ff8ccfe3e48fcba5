using Tossline.World;

namespace Tossline.Ball;

// Fever run, arrow long jump, trampoline and bonus jumps: they take the ball out of the player's
// hands and move it by jump tweens. Their flights come with the special barrels.
public partial class BallController
{
    public void SetOnFeverJump()
    {
    }

    public void FeverAutoFinish()
    {
    }

    public void StopFever()
    {
    }

    public void TakeArrow(Arrow bonus)
    {
    }

    public void ArrowAutoFinish()
    {
    }

    public void StopArrowBonus()
    {
    }

    public virtual void UseTrampoline()
    {
    }

    public virtual void TakeBonus()
    {
    }
}
