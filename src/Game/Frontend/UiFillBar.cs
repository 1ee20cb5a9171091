using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;

namespace PlungePark.Game.Frontend;

/// <summary>Fills a bar from left to right over a number of seconds of game time.</summary>
public sealed class UiFillBar : Behaviour
{
    public float Seconds = 3f;
    public float FullWidth = 600f;
    float _elapsed;
    UiRect? _rect;

    protected override void Start() => _rect = GetComponent<UiRect>();

    protected override void Update()
    {
        if (_rect == null) return;
        _elapsed += Time.DeltaTime;
        float k = Math.Clamp(_elapsed / Seconds, 0f, 1f);
        _rect.Size = new Vector2(Math.Max(_rect.Size.Y, FullWidth * k), _rect.Size.Y);
    }
}
