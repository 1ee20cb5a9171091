/*
 * Collects the direct children of the tagged group into a list at start, activating each one as it
 * is added.
 */
using System.Globalization;
using PlungePark.Engine;
using PlungePark.Engine.Scenes;

namespace PlungePark.Game.Ride.Finish;

/// <summary>Switches on the members of the group tagged "Finish" when its scene starts.</summary>
public sealed class Ghora_Point_Script : Behaviour
{
    public GameObject? Ghora_Players;
    public List<GameObject> Ghora_Players_Holder = new();

    protected override void Start()
    {
        Ghora_Players = Objects.FindWithTag("Finish");
        for (int i = 0; i < Ghora_Players!.Transform.ChildCount; i++)
        {
            Ghora_Players_Holder.Add(Ghora_Players.Transform.GetChild(i).GameObject);
            // Child i is also list entry i only because the list starts empty; with one entry
            // already there, i = 0 would activate that entry instead.
            Ghora_Players_Holder[i].SetActive(true);
            Log.Info(Ghora_Players.Transform.ChildCount.ToString(CultureInfo.InvariantCulture));
        }
    }
}
