using System.Numerics;
using PlungePark.Engine;
using PlungePark.Engine.Rendering;
using PlungePark.Engine.Scenes;
using PlungePark.Game.Ride.Scenery;
using static PlungePark.Game.Tests.Ride.RideFixtures;

namespace PlungePark.Game.Tests.Ride;

public class SceneryMotionTests
{
    static readonly Material Water = new("water");

    static (GameRig rig, MeshRenderer renderer) Scroller<T>(Action<T>? setup = null) where T : Component, new()
    {
        MeshRenderer renderer = null!;
        var rig = new GameRig(null, ("Park", s =>
        {
            var go = new GameObject(s, "Water");
            renderer = go.Add<MeshRenderer>(r => r.SharedMaterial = Water);
            go.Add(setup);
        }));
        return (rig, renderer);
    }

    static Vector2 Offset(MeshRenderer r) => r.SharedMaterial!.GetTextureOffset("_MainTex");

    public static TheoryData<string, Vector2> Directions => new()
    {
        { nameof(Water_Texture_movement_Script1), new Vector2(1, 0) },
        { nameof(Water_Texture_movement_Script_1), new Vector2(-1, 0) },
        { nameof(Water_Texture_movement_Script), new Vector2(0, -1) },
        { nameof(Texture_Mover_Script), new Vector2(0, 1) },
    };

    static (GameRig, MeshRenderer) ByName(string name) => name switch
    {
        nameof(Water_Texture_movement_Script1) => Scroller<Water_Texture_movement_Script1>(),
        nameof(Water_Texture_movement_Script_1) => Scroller<Water_Texture_movement_Script_1>(),
        nameof(Water_Texture_movement_Script) => Scroller<Water_Texture_movement_Script>(),
        _ => Scroller<Texture_Mover_Script>(),
    };

    [Theory]
    [MemberData(nameof(Directions))]
    public void Scroller_OffsetIsTheGameClockAlongItsDirection_AndStandsStillAtTimeScale0(string name, Vector2 direction)
    {
        var (rig, r) = ByName(name);
        rig.Step(Frames(1.5));
        float t = Time.GameTime;
        Assert.Equal(1.5f, t, 3);
        Near(new Vector3(direction * t, 0), new Vector3(Offset(r), 0));

        Time.TimeScale = 0f;
        rig.Step(30);
        Near(new Vector3(direction * t, 0), new Vector3(Offset(r), 0));
        Time.TimeScale = 1f;
        rig.Step(Frames(0.5));
        Near(new Vector3(direction * 2f, 0), new Vector3(Offset(r), 0), 1e-3f);
        Assert.Equal(Vector2.Zero, Water.GetTextureOffset("_MainTex"));
        Assert.NotSame(Water, r.SharedMaterial);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.5f)]
    public void TextureMover_ScrollSpeed_ScalesAndTurnsTheScroll(float speed)
    {
        var (rig, r) = Scroller<Texture_Mover_Script>(m => m.scrollSpeed = speed);
        rig.Step(Frames(2));
        Near(new Vector3(0, 2f * speed, 0), new Vector3(Offset(r), 0), 1e-3f);
    }

    [Fact]
    public void Scrollers_TwoObjectsSharingAMaterial_EachMoveTheirOwnCopy()
    {
        var shared = new Material("shared");
        MeshRenderer a = null!, b = null!;
        var rig = new GameRig(null, ("Park", s =>
        {
            var ga = new GameObject(s, "A");
            a = ga.Add<MeshRenderer>(r => r.SharedMaterial = shared);
            ga.Add<Water_Texture_movement_Script1>();
            var gb = new GameObject(s, "B");
            b = gb.Add<MeshRenderer>(r => r.SharedMaterial = shared);
            gb.Add<Water_Texture_movement_Script>();
        }));
        rig.Step(60);
        Assert.NotSame(a.SharedMaterial, b.SharedMaterial);
        Assert.Equal(0f, Offset(a).Y);
        Assert.Equal(0f, Offset(b).X);
        Assert.True(Offset(a).X > 0.9f && Offset(b).Y < -0.9f);
        Assert.Equal(Vector2.Zero, shared.GetTextureOffset("_MainTex"));
    }

    [Fact]
    public void Start1_PlacesOneCopyOfItsTemplateAtItsPosePerLoad()
    {
        var rig = new GameRig(null, ("Park", s =>
        {
            var template = new GameObject(s, "Island_Template");
            new GameObject(s, "Palm", template.Transform).Transform.LocalPosition = new Vector3(1, 0, 0);
            var marker = new GameObject(s, "Island_Start");
            marker.Transform.Position = new Vector3(10, -0.5f, 20);
            marker.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
            marker.Add<Start1>(m => m.Envirement = template);
        }));
        for (int load = 0; load < 2; load++)
        {
            var copies = rig.Runtime.ActiveScene.Objects.Where(o => o.Name == "Island_Template").ToList();
            Assert.Equal(2, copies.Count);
            var copy = copies[1];
            Assert.Null(copy.Transform.Parent);
            Near(new Vector3(10, -0.5f, 20), copy.Transform.Position);
            Near(new Vector3(10, -0.5f, 19), copy.Transform.GetChild(0).Position); // turned a quarter about Y
            rig.Runtime.LoadSceneNow("Park");
        }
    }

    [Fact]
    public void Rain_DropCountFollowsTheQuality_AndTheDropsFallAndStopWithTime()
    {
        MeshRenderer drops = null!, rings = null!;
        var rig = new GameRig(null, ("Park", s =>
        {
            var rain = new GameObject(s, "Rain");
            drops = rain.Add<MeshRenderer>();
            rain.Add<RainDrops>();
            var bottom = new GameObject(s, "Rain_Bottom");
            rings = bottom.Add<MeshRenderer>();
            bottom.Add<RainSplashes>();
        }));
        QualitySettings.SetQualityLevel(2);
        rig.Step(1);
        var rain = drops.GetComponent<RainDrops>()!;
        var splashes = rings.GetComponent<RainSplashes>()!;
        Assert.Equal(QualityLevel.For(2).RainParticles, rain.DropCount);
        Assert.Equal(QualityLevel.For(2).RainParticles * 8, drops.Mesh!.VertexCount);
        Assert.All(drops.Mesh.Positions, p => Assert.InRange(p.Y, 0f, rain.Height + rain.Length));
        Assert.Equal(QualityLevel.For(2).RainSplashes, splashes.RingCount);

        // A quality change in the options reaches a shower already falling, and one switched off meanwhile.
        rings.GameObject.SetActive(false);
        QualitySettings.SetQualityLevel(0);
        Assert.Equal(QualityLevel.For(0).RainParticles * 8, drops.Mesh!.VertexCount);
        Assert.Equal(QualityLevel.For(2).RainSplashes, splashes.RingCount);
        rings.GameObject.SetActive(true);
        Assert.Equal(QualityLevel.For(0).RainSplashes, splashes.RingCount);
        rig.Step(1);

        float y0 = drops.Mesh.Positions[0].Y;
        rig.Step(2);
        float y1 = drops.Mesh.Positions[0].Y;
        Assert.True(y1 < y0 || y1 > rain.Height - 1f); // fell, or wrapped to the top
        Time.TimeScale = 0f;
        int version = drops.Mesh.Version;
        rig.Step(5);
        Assert.Equal(y1, drops.Mesh.Positions[0].Y);
        Assert.True(drops.Mesh.Version > version); // still rebuilt, just not moving
    }

    [Fact]
    public void Rain_HazesTheSkyWhileItFalls_AndNoDropShowsAtTheLens()
    {
        MeshRenderer drops = null!;
        Camera camera = null!;
        Scene scene = null!;
        var sky = new Material("Sky");
        var rig = new GameRig(null, ("Park", s =>
        {
            scene = s;
            RenderSettings.For(s).Skybox = sky;
            var rain = new GameObject(s, "Rain");
            drops = rain.Add<MeshRenderer>();
            rain.Add<RainDrops>();
            var eye = new GameObject(s, "Camera");
            eye.Transform.Position = new Vector3(0, 1.6f, 0);
            camera = eye.Add<Camera>();
        }));
        var look = RenderSettings.For(scene);
        var fresh = new RenderSettings();
        var sunny = (fresh.SunIntensity, fresh.FogDensity, Color: Color32.White);
        rig.Step(1);
        Assert.True(look.SunIntensity < sunny.SunIntensity, "sun");
        Assert.True(look.FogDensity > sunny.FogDensity, "fog");
        Assert.NotEqual(sunny.Color, sky.Color);

        // Every drop within the clear sphere round the lens is collapsed to a point, and none near it is bright.
        var rain = drops.GetComponent<RainDrops>()!;
        var eyeAt = camera.Transform.Position;
        for (int frame = 0; frame < 30; frame++)
        {
            rig.Step(1);
            var p = drops.Mesh!.Positions;
            var c = drops.Mesh.Colors;
            for (int i = 0; i < rain.DropCount; i++)
            {
                int b = i * 8;
                float d = Vector3.Distance(p[b], eyeAt);
                if (d < rain.CameraClear) Assert.Equal(p[b], p[b + 1]);
                else if (d < rain.CameraClear + 0.3f) Assert.True(c[b].A < rain.Tint.A / 4, $"a drop {d} m from the lens shows");
            }
        }

        drops.GameObject.SetActive(false);
        Assert.Equal(sunny, (look.SunIntensity, look.FogDensity, sky.Color));
    }

    [Theory]
    [InlineData(5f, 5f, 1f)]      // mid-air, far from the lens: fully seen
    [InlineData(10.9f, 5f, 0.1f)] // just out of the cloud
    [InlineData(0.1f, 5f, 0.2f)]  // about to reach the ground
    [InlineData(5f, 0.5f, 0f)]    // at the lens
    [InlineData(5f, 2.2f, 0.3f)]  // fading in beyond it
    public void RainDrop_Visibility_FadesAtTheCloudTheGroundAndTheLens(float y, float cameraDistance, float atMost)
    {
        float v = RainDrops.Visibility(y, 11f, cameraDistance, 0.9f, 2.6f);
        Assert.InRange(v, 0f, atMost);
        if (atMost == 1f) Assert.Equal(1f, v);
    }

    [Fact]
    public void Weather_TheShowerFallsOnlyUnderAFullyCloudedSky_AndTheSkyClearsAfterIt()
    {
        MeshRenderer drops = null!, rings = null!;
        WeatherCycle weather = null!;
        Scene scene = null!;
        var sky = new Material("Sky");
        var rig = new GameRig(null, ("Park", s =>
        {
            scene = s;
            RenderSettings.For(s).Skybox = sky;
            var rain = new GameObject(s, "Rain");
            drops = rain.Add<MeshRenderer>();
            var d = rain.Add<RainDrops>(r => r.OwnHaze = false);
            var bottom = new GameObject(s, "Rain_Bottom");
            rings = bottom.Add<MeshRenderer>();
            var r = bottom.Add<RainSplashes>();
            weather = new GameObject(s, "Weather").Add<WeatherCycle>(w =>
            {
                w.Rain = d; w.Splashes = r;
                w.ClearSeconds = 4f; w.CloudingSeconds = 2f; w.RainSeconds = 4f; w.ClearingSeconds = 2f; w.RainFade = 1f;
            });
        }));
        var look = RenderSettings.For(scene);
        var fresh = new RenderSettings();
        float cycle = weather.CycleSeconds;
        bool rained = false, clouded = false;
        // Twice round, a frame at a time.
        for (int frame = 0; frame < (int)(2 * cycle * 60) + 10; frame++)
        {
            rig.Step(1);
            float cover = weather.Cover, rain = weather.RainAmount;
            Assert.InRange(cover, 0f, 1f);
            if (rain > 0f) Assert.Equal(1f, cover); // never a drop from a sky that is not fully overcast
            Assert.Equal(rain > 0f, drops.Enabled);
            Assert.Equal(rain > 0f, rings.Enabled);
            rained |= rain > 0.99f;
            clouded |= cover > 0.99f;
            // The look follows the cover: a clear sky is the scene's own, an overcast one grey and dim.
            Assert.Equal(weather.SkyGrey * cover, sky.GetFloat(Material.OvercastProperty), 3);
            if (cover == 0f) Assert.Equal(fresh.SunIntensity, look.SunIntensity, 4);
            if (cover == 1f) Assert.True(look.SunIntensity < fresh.SunIntensity * 0.6f && look.FogDensity > fresh.FogDensity, "an overcast sky in sunshine");
        }
        Assert.True(rained && clouded);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]     // sunshine
    [InlineData(44.9f, 0f, 0f)]  // the last of it
    [InlineData(51f, 0.5f, 0f)]  // half clouded over
    [InlineData(57f, 1f, 0f)]    // overcast, the shower about to set in
    [InlineData(58.5f, 1f, 0.5f)]// setting in
    [InlineData(75f, 1f, 1f)]    // pouring
    [InlineData(91.9f, 1f, 0f)]  // died away before the sky starts to clear
    [InlineData(98f, 0.5f, 0f)]  // half cleared
    [InlineData(104f, 0f, 0f)]   // round again
    public void Weather_At_EasesCoverAndRainThroughTheCycle(float t, float cover, float rain)
    {
        var w = new WeatherCycle();
        var (c, r) = w.At(t);
        Assert.Equal(cover, c, 2);
        Assert.Equal(rain, r, 1);
    }
}
