/*
 * Builds the comfort settings panel and keeps its value texts current. Build calls its local Row
 * function once per setting, top to bottom; each call lays out the row and pairs its value label
 * with the delegate that reads the setting. The buttons only write to ComfortSettings and never
 * touch a label. Readout, attached to the panel's root with those pairs, reads the settings back
 * in its Update and rewrites the texts that differ.
 */
using System.Globalization;
using System.Numerics;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Runtime;
using PlungePark.Engine.Scenes;
using PlungePark.Engine.UI;
using PlungePark.Game.State;
using static PlungePark.Content.Ui.MenuWidgets;

namespace PlungePark.Content.Ui;

/// <summary>
/// The comfort settings as a panel of rows, each a name, a step down, the value in force and a step up (the level
/// horizon a switch): every press is stored and takes effect on the next frame.
/// </summary>
public static class ComfortPanel
{
    /// <summary>Keeps each row's value text on what the store holds, so a change from anywhere shows.</summary>
    sealed class Readout : Behaviour
    {
        /// <summary>
        /// Starts empty, so an Update with no rows assigned loops over nothing.
        /// </summary>
        public (UiText Text, Func<string> Value)[] Rows = [];

        protected override void Update()
        {
            foreach (var (text, value) in Rows)
            {
                var now = value();
                // Strings compare by content, so a freshly formatted but equal value leaves the
                // label unassigned.
                if (text.Text != now) text.Text = now;
            }
        }
    }

    /// <summary>
    /// Zero reads "OFF" and 25 reads "25%"; the invariant culture keeps the number's format the
    /// same on every system.
    /// </summary>
    static string Percent(int p) => p == 0 ? "OFF" : p.ToString(CultureInfo.InvariantCulture) + "%";

    /// <summary>Builds the panel, switched off; <paramref name="click"/> sounds each press, <paramref name="back"/> is its OK.</summary>
    public static GameObject Build(GameObject canvas, Action click, out UiButton back)
    {
        var (root, card) = Panel(canvas, "Comfort_Panel", new Vector2(1500, 920), "COMFORT", Palette.Water);
        Body(card, "Comfort_Hint", "For a calmer ride: every change applies at once.", 34,
            UiKit.Center, new Vector2(1200, 50), new Vector2(0, 330));

        var rows = new List<(UiText, Func<string>)>();
        int index = 0;
        void Row(string name, string label, Func<string> value, Action down, Action up)
        {
            // The first row sits at 245, the second at 153 and the sixth at -215; a pitch of 92
            // leaves 8 between rows 84 high. A seventh would land at -307, running into the OK
            // button.
            float y = 245 - 92 * index++;
            var row = UiKit.Rect(card, "Comfort_" + name, UiKit.Center, new Vector2(1240, 84), new Vector2(0, y));
            // The index has already been raised for this row, so the first, third and fifth rows
            // get the tint.
            UiKit.Image(row, index % 2 == 1 ? Palette.Water.WithAlpha(0.13f) : Color32.Clear, ImageShape.Rounded, 20);
            var l = UiKit.Label(row, "Label", label, 40, Palette.Navy, new Vector2(0, 0.5f), new Vector2(620, 70), new Vector2(330, 0));
            l.Alignment = TextAnchor.MiddleLeft;
            l.Outline = null;
            var (_, minus) = UiKit.Button(row, "Comfort_" + name + "_Down", "-", new Vector2(1, 0.5f), new Vector2(96, 72), new Vector2(-430, 0), Palette.Orange, fontSize: 52);
            minus.AddListener("Comfort_" + name + "_Down", () => { down(); click(); });
            minus.Caption = label + " down";
            var v = UiKit.Label(row, "Value", value(), 42, Palette.DeepWater, new Vector2(1, 0.5f), new Vector2(200, 70), new Vector2(-280, 0));
            v.Outline = null;
            var (_, plus) = UiKit.Button(row, "Comfort_" + name + "_Up", "+", new Vector2(1, 0.5f), new Vector2(96, 72), new Vector2(-130, 0), Color32.Hex(0x3CC95B), fontSize: 52);
            plus.AddListener("Comfort_" + name + "_Up", () => { up(); click(); });
            plus.Caption = label + " up";
            rows.Add((v, value));
        }

        // Each press steps from the stored value, not from the label's text, and the label then
        // shows whatever the property gives back.
        Row("Fov", "Field of view", () => ComfortSettings.Fov.ToString(CultureInfo.InvariantCulture) + "\u00B0",
            () => ComfortSettings.Fov -= 5, () => ComfortSettings.Fov += 5);
        // Both buttons flip the switch, so "+" turns it off when it is on.
        Row("Horizon", "Level horizon", () => ComfortSettings.LevelHorizon ? "ON" : "OFF",
            () => ComfortSettings.LevelHorizon = !ComfortSettings.LevelHorizon, () => ComfortSettings.LevelHorizon = !ComfortSettings.LevelHorizon);
        Row("Shake", "Camera shake", () => Percent(ComfortSettings.ShakePercent),
            () => ComfortSettings.ShakePercent -= 25, () => ComfortSettings.ShakePercent += 25);
        Row("Slow_Motion", "Slow motion", () => Percent(ComfortSettings.SlowMotionPercent),
            () => ComfortSettings.SlowMotionPercent -= 25, () => ComfortSettings.SlowMotionPercent += 25);
        Row("Music", "Music volume", () => Percent(ComfortSettings.MusicPercent),
            () => ComfortSettings.MusicPercent -= 10, () => ComfortSettings.MusicPercent += 10);
        Row("Effects", "Effects volume", () => Percent(ComfortSettings.EffectsPercent),
            () => ComfortSettings.EffectsPercent -= 10, () => ComfortSettings.EffectsPercent += 10);
        // The list is copied into an array here, so this must follow the last Row call; a row
        // added later would never be refreshed.
        root.Add<Readout>(r => r.Rows = [.. rows]);

        var (_, okBtn) = UiKit.Button(card, "Comfort_Ok", "OK", UiKit.Center, new Vector2(280, 120), new Vector2(0, -360), Color32.Hex(0x3CC95B), fontSize: 60);
        okBtn.IsBack = true;
        back = okBtn;
        root.SetActive(false);
        return root;
    }
}
