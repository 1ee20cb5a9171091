using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Tests.Scenes;

public sealed class TagSearchTests
{
    /// <summary>Tag searches keep creation order through retags, deactivation, destruction and moves between scenes.</summary>
    [Fact]
    public void TagSearches_FollowTagsActivityAndLifetime()
    {
        var scene = new Scene("s");
        var a = new GameObject(scene, "a") { Tag = "Rider" };
        var b = new GameObject(scene, "b");
        var c = new GameObject(scene, "c") { Tag = "Rider" };
        b.Tag = "Rider"; // tagged after c, made before it

        Assert.Equal(["a", "b", "c"], scene.FindAllWithTag("Rider").Select(o => o.Name));

        a.SetActive(false);
        Assert.Same(b, scene.FindWithTag("Rider"));
        Assert.Equal(3, scene.Tagged("Rider").Count); // inactive ones are listed, not found

        b.Destroy();
        Assert.Same(c, scene.FindWithTag("Rider"));

        c.Tag = "Walker";
        Assert.Null(scene.FindWithTag("Rider"));
        Assert.Same(c, scene.FindWithTag("Walker"));
        c.Tag = GameObject.Untagged;
        Assert.Empty(scene.Tagged("Walker"));
        Assert.Contains(c, scene.Tagged(GameObject.Untagged));

        var other = new Scene("t");
        a.SetActive(true);
        a.MoveToScene(other);
        Assert.Null(scene.FindWithTag("Rider"));
        Assert.Same(a, other.FindWithTag("Rider"));
    }

    /// <summary>Searches that cameras and hints run every few frames copy and capture nothing.</summary>
    [Fact]
    public void TagSearch_AllocatesNothing()
    {
        var scene = new Scene("s");
        for (int i = 0; i < 200; i++) _ = new GameObject(scene, "o" + i);
        var walker = new GameObject(scene, "walker") { Tag = "Player" };
        walker.SetActive(false);
        scene.FindWithTag("Player");
        scene.Tagged("Rider");

        // The least of a few rounds, as the runtime's own tiering may allocate on this thread in any one of them.
        long least = long.MaxValue;
        for (int round = 0; round < 5 && least > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++)
            {
                scene.FindWithTag("Player");
                _ = scene.Tagged("Rider").Count;
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }
}
