/*
 * Pins which parts of the interface cover which. The theory builds a UiScene, flattens the canvas
 * hierarchy into a list of names in drawing order and compares two positions in it. The other test
 * runs WidgetLayer.Arrange on a small hand-made tree, checking the sorting by Rank apart from the
 * real interface.
 */
using Tossline.Platform;
using Tossline.Platform.Widgets;
using Tossline.UI;

namespace Tossline.Tests.Ui;

public class UiLayerOrderTests
{
    // Each row: a screen and one that must be drawn over it whenever both are shown.
    [Theory]
    [InlineData("Score", "FloatingScore")]
    [InlineData("FloatingScore", "Win")]
    [InlineData("Menu", "Lose")]
    [InlineData("Lose", "NewRecord")]
    [InlineData("Win", "ChestRoom")]
    [InlineData("ChestRoom", "BallRoom")]
    [InlineData("BallRoom", "CoinBalance")]
    [InlineData("NewBallPanel", "FlyingCoins")]
    public void Interface_TwoScreens_TheHigherIsDrawnAfterTheLower(string lower, string higher)
    {
        var scene = new UiScene();
        var order = DrawOrder(scene.Ui);

        // IndexOf returns -1 for a missing name, which would satisfy the comparison below, so both
        // names must be found first. The name is also the failure message.
        Assert.True(order.IndexOf(lower) >= 0, lower);
        Assert.True(order.IndexOf(higher) >= 0, higher);
        Assert.True(order.IndexOf(lower) < order.IndexOf(higher), $"{lower} is drawn after {higher}");
    }

    [Fact]
    public void Arrange_LayersBuiltOutOfOrder_PutsThemInAscendingOrder()
    {
        var host = new HeadlessHost();
        Transform root = null!;
        host.Load("Layers", _ =>
        {
            root = new GameObject("Root").Transform;
            // Created as 3, 1, 2 so that creation order cannot pass for sorted order.
            foreach (var order in new[] { 3, 1, 2 })
            {
                var layer = new GameObject("Layer" + order);
                layer.Transform.SetParent(root, false);
                layer.AddComponent<WidgetLayer>().Rank = order;
            }
            // Has no WidgetLayer and is added last, yet is expected first: children without a
            // layer go behind the ranked ones.
            new GameObject("Plain").Transform.SetParent(root, false);
        });

        WidgetLayer.Arrange(root);

        Assert.Equal(["Plain", "Layer1", "Layer2", "Layer3"], Enumerable.Range(0, root.ChildCount).Select(i => root.GetChild(i).GameObject.Name));
    }

    // Names of the objects below the canvas in the order the renderer visits them: parents first,
    // children in sibling order, so later entries cover earlier ones.
    private static List<string> DrawOrder(UIManager ui)
    {
        var names = new List<string>();
        var canvas = Objects.FindByName(UiAuthoring.CanvasName)!;
        // The walk starts at the canvas itself, so its own name takes index 0.
        Visit(canvas.Transform, names);
        return names;
    }

    /// <summary>
    /// Adds the parent before recursing, which puts a whole subtree ahead of the parent's next
    /// sibling.
    /// </summary>
    private static void Visit(Transform t, List<string> names)
    {
        names.Add(t.GameObject.Name);
        for (var i = 0; i < t.ChildCount; i++) Visit(t.GetChild(i), names);
    }
}
