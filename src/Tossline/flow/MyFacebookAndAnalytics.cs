using Tossline.Platform;

namespace Tossline.Flow;

/// <summary>The game's analytics reporter: level progression events.</summary>
public class MyFacebookAndAnalytics : Component
{
    public static MyFacebookAndAnalytics? singelton;

    public virtual void StartLevel()
    {
    }
}
