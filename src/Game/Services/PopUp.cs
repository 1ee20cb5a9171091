using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Game.Services;

/// <summary>A message panel: each enable shows the panel with the message.</summary>
public sealed class PopUp : Behaviour
{
    [Required] public GameObject pop_up_panel = null!;
    public string text_to_show = "";
    [Required] public UiText pop_up_text = null!;

    protected override void OnEnable()
    {
        pop_up_panel.SetActive(true);
        pop_up_text.Text = text_to_show;
    }
}
