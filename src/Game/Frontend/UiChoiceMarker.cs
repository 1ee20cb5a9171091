using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Frontend;

/// <summary>Shows the mark of the choice in force (mark i while Current gives i) and hides the others.</summary>
public sealed class UiChoiceMarker : Behaviour
{
    public GameObject[] Marks = Array.Empty<GameObject>();
    public Func<int>? Current;

    protected override void OnEnable() => Refresh();

    protected override void LateUpdate() => Refresh();

    void Refresh()
    {
        int k = Current?.Invoke() ?? -1;
        for (int i = 0; i < Marks.Length; i++) Marks[i].SetActive(i == k);
    }
}
