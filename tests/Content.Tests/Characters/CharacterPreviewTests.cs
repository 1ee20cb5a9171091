/*
 * Renders the roster's swimmers in chosen clips, phases and camera positions and writes the
 * pictures as PNG sheets for a person to look at; no assertion judges them. The test method
 * describes each sheet as a list of shots, and Write poses, skins and draws them tile by tile. The
 * attribute skips the test unless an output folder is named in the environment.
 */
using System.Numerics;
using PlungePark.Content.Characters;
using PlungePark.Engine.Rendering;
using Roster = PlungePark.Content.Characters.Characters;

namespace PlungePark.Content.Tests.Characters;

/// <summary>Runs only when PLUNGE_PREVIEW_DIR is set.</summary>
public sealed class PreviewFactAttribute : FactAttribute
{
    public PreviewFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PLUNGE_PREVIEW_DIR")))
            Skip = "set PLUNGE_PREVIEW_DIR to a folder to write character previews";
    }
}

/// <summary>Pictures of the swimmers to look at: a line-up, close-ups, and each animation at a few phases.</summary>
public class CharacterPreviewTests
{
    readonly record struct Shot(string Clip, float Phase, Vector3 Eye, Vector3 Target, float Fov = 32f);

    static readonly MeshData Floor = PreviewRenderer.Floor();

    /// <summary>
    /// Besides aiming the camera, the target's height tells Write whether to draw the floor: 0.9 is
    /// above its limit of 0.5, 0.12 is below.
    /// </summary>
    static readonly Vector3 Stand = new(0, 0.9f, 0);
    static readonly Vector3 Lying = new(0, 0.12f, 0);

    [PreviewFact]
    public void Preview_WritesSheets_WhenDirectorySet()
    {
        // Cannot be null here, because PreviewFact skips the test when the variable is unset or
        // empty.
        string dir = Environment.GetEnvironmentVariable("PLUNGE_PREVIEW_DIR")!;
        Directory.CreateDirectory(dir);

        Write(dir, "lineup", 300, 400, Roster.All.Select(_ => new Shot("idle", 0.1f, new Vector3(1.6f, 1.4f, 3.9f), Stand)).ToArray(), 4, perCharacter: true);
        foreach (var model in Roster.All)
        {
            // The fourth view is the close-up: its eye stays at 1.62 while its target follows the
            // model's height, so a swimmer 1.75 tall is aimed at 1.55.
            Shot[] views =
            [
                new("idle", 0f, new Vector3(0, 1.1f, 4.2f), Stand),
                new("idle", 0.3f, new Vector3(2.6f, 1.4f, 3.2f), Stand),
                new("idle", 0.6f, new Vector3(-1.5f, 1.2f, -3.8f), Stand),
                new("idle", 0f, new Vector3(0.35f, 1.62f, 1.05f), new Vector3(0, model.Proportions.Height - 0.2f, 0), 30f),
                new("celebrate", 0.25f, new Vector3(1.6f, 1.4f, 3.8f), new Vector3(0, 1.05f, 0)),
            ];
            Write(dir, $"character{model.Number}", 300, 400, views, 5, only: model);
        }
        // The faces close up, from the front, three-quarters and the side: eyes and ears against the head's outline.
        foreach (var model in Roster.All)
        {
            // The eyes are offsets from this point, so the framing is the same for short and tall
            // swimmers. All three lie about 1.1 away (0.75 and 0.8 give 1.097), which keeps the
            // faces equal in size.
            var head = new Vector3(0, model.Proportions.Height - 0.19f, 0);
            Write(dir, $"face{model.Number}", 300, 300,
            [
                new("idle", 0f, head + new Vector3(0, 0.02f, 1.1f), head, 18f),
                new("idle", 0f, head + new Vector3(0.75f, 0.03f, 0.8f), head, 18f),
                new("idle", 0f, head + new Vector3(1.1f, 0.02f, 0f), head, 18f),
            ], 3, only: model);
        }
        // Five shots in five columns give each swimmer one row; the phases run from 0 to 0.4 in
        // steps of 0.1.
        foreach (string clip in new[] { "walk", "run" })
            Write(dir, clip, 300, 330, Enumerable.Range(0, 5).Select(i => new Shot(clip, i / 10f, new Vector3(4.4f, 1.0f, 0.3f), Stand)).ToArray(), 5, perCharacterRows: true);
        foreach (string clip in new[] { "swim", "ride_back", "ride_belly" })
            Write(dir, clip, 300, 240,
            [
                new(clip, 0f, new Vector3(4.2f, 0.9f, 0.2f), Lying, 36f),
                new(clip, 0.33f, new Vector3(4.2f, 0.9f, 0.2f), Lying, 36f),
                new(clip, 0.66f, new Vector3(2.0f, 2.4f, 3.4f), Lying, 36f),
                new(clip, 0.5f, new Vector3(0.3f, 1.2f, 4.2f), Lying, 36f),
                new(clip, 0.25f, new Vector3(0.9f, 2.2f, 0.1f), Lying, 40f),
            ], 5, perCharacterRows: true);
    }

    /// <summary>
    /// With perCharacter, shot m goes to model m, one tile each. Otherwise a model gets all the
    /// shots, and the loop goes on to further models only with perCharacterRows; with none of the
    /// options set, just the first of the roster is drawn.
    /// </summary>
    static void Write(string dir, string name, int w, int h, Shot[] shots, int columns,
        bool perCharacter = false, bool perCharacterRows = false, CharacterModel? only = null)
    {
        var renderer = new PreviewRenderer(w, h);
        var pose = new Pose();
        var tiles = new List<byte[]>();
        var models = only != null ? [only] : Roster.All;
        for (int m = 0; m < models.Count; m++)
        {
            var model = models[m];
            if (perCharacter && m >= shots.Length) break;
            var mesh = model.CreateSkinnedMeshInstance();
            foreach (var shot in perCharacter ? [shots[m]] : shots)
            {
                // Pose, mesh and renderer are reused, so each shot must be resolved to its tile
                // before the next one overwrites them.
                CharacterAnimations.Get(shot.Clip).SamplePhase(model, shot.Phase, pose);
                model.Skin(pose, mesh);
                renderer.Clear();
                // Floor for standing clips; the lying ones sit on y = 0 (slide or water surface), so no floor hides them.
                if (shot.Target.Y > 0.5f) renderer.Draw(Floor, shot.Eye, shot.Target, shot.Fov);
                renderer.Draw(mesh, shot.Eye, shot.Target, shot.Fov);
                tiles.Add(renderer.Resolve());
            }
            if (!perCharacter && !perCharacterRows && only == null) break;
        }
        var sheet = PreviewRenderer.Sheet(tiles, w, h, columns, out int sw, out int sh);
        PreviewRenderer.WritePng(Path.Combine(dir, name + ".png"), sheet, sw, sh);
    }
}
