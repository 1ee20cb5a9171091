using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Frontend;

/// <summary>A short message on its own object: each <see cref="Show"/> brings it up for a few seconds of game time.</summary>
public sealed class UiToast : Behaviour
{
    public float Seconds = 3f;
    float _left;

    public void Show()
    {
        _left = Seconds;
        GameObject.SetActive(true);
    }

    protected override void Update()
    {
        _left -= Time.DeltaTime;
        if (_left <= 0f) GameObject.SetActive(false);
    }
}
