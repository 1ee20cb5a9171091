/*
 * Checks that a PopUp shows its panel and copies its current message into the label whenever it
 * becomes enabled. One test covers both ways in: activating the object that holds it, and
 * switching the component off and on.
 */
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.Services;

namespace PlungePark.Game.Tests.Services;

public sealed class PopUpTests : IDisposable
{
    readonly ServicesWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Enable_EachTime_ShowsThePanelWithTheCurrentMessage()
    {
        GameObject? panel = null, holder = null;
        PopUp? popUp = null;
        _world.Load(2, s =>
        {
            panel = new GameObject(s, "Pop_Up_Panel");
            var label = new GameObject(s, "Message", panel.Transform).Add<UiText>(t => t.Text = "old");
            panel.SetActive(false);
            holder = new GameObject(s, "Pop_Up");
            popUp = holder.Add<PopUp>(p =>
            {
                p.pop_up_panel = panel;
                p.pop_up_text = label;
                p.text_to_show = "Level 13 is open!";
            });
            // The holder is inactive before the first frame runs, so the panel must still be
            // hidden after the load.
            holder.SetActive(false);
        });
        Assert.False(panel!.ActiveSelf);

        holder!.SetActive(true);
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Level 13 is open!", popUp!.pop_up_text!.Text);

        // Hiding the panel by hand means that only the second enable can make it visible again.
        panel.SetActive(false);
        popUp.Enabled = false;
        popUp.text_to_show = "Try again";
        popUp.Enabled = true;
        Assert.True(panel.ActiveSelf);
        Assert.Equal("Try again", popUp.pop_up_text.Text);
    }
}
