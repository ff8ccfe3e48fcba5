using Tossline.Platform;
using Tossline.Platform.Widgets;

namespace Tossline.UI;

/// <summary>What <see cref="UiAuthoring.Build"/> put into the scene, for the scene to wire to the other parts.</summary>
/// <param name="UIManager">The interface component; the game manager's <c>UIManager</c>.</param>
/// <param name="Canvas">The canvas every widget hangs under.</param>
/// <param name="KeyContainer">The in-level key slots: the point collected keys fly to.</param>
public sealed record InterfaceScene(UIManager UIManager, Canvas Canvas, Transform KeyContainer);
