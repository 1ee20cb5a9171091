/*
 * Checks that MoreGames and RateUS, placed on a button's own object, pick up that button and add
 * one named click handler to it. The test loads a scene with an AdsWrapper and a canvas, clicks
 * the button through the UI system, and compares the journal with the expected lines.
 */
using System.Numerics;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Services;

namespace PlungePark.Game.Tests.Services;

public sealed class StoreButtonTests : IDisposable
{
    readonly ServicesWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The expected entries are joined by "|" and their order matters: MoreApps logs before it
    /// opens the address, RateUs after.
    /// </summary>
    [Theory]
    [InlineData("MoreApps", "log MoreApps|open " + ServicesWorld.MoreUrl)]
    [InlineData("RateUs", "open " + ServicesWorld.RateUrl + "|log RateUs")]
    public void Start_OwnButton_GetsAHandlerThatOpensTheStore(string handler, string expected)
    {
        UiButton? button = null;
        Behaviour? binder = null;
        _world.Load(1, s =>
        {
            ServicesWorld.AddWrapper(s);
            var canvas = new GameObject(s, "Canvas");
            canvas.Add<Canvas>();
            var go = new GameObject(s, "Store_Button", canvas.Transform);
            go.Add<UiRect>(r => r.Size = new Vector2(300, 120));
            go.Add<UiImage>(i => i.RaycastTarget = true);
            button = go.Add<UiButton>();
            binder = handler == "MoreApps" ? go.Add<MoreGames>() : go.Add<RateUS>();
        });
        // Drops what the scene load and the wrapper's start recorded, leaving only the effects of
        // the click.
        _world.Journal.Clear();

        Assert.Same(button, binder is MoreGames m ? m.MoreAppsButton : ((RateUS)binder!).RateUSButton);
        Assert.Equal(handler, Assert.Single(button!.OnClick).Name);
        Assert.True(_world.Ui.TryFind(handler, null, out _, out var whyNot), whyNot);

        _world.Ui.Click(button);

        Assert.Equal(expected.Split('|'), _world.Journal);
    }
}
