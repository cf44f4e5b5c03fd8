/*
 * Loads scenes through a headless host and checks which objects survive the switch. Scenes are
 * registered as builders under an index: LoadSceneNow builds one at once, while Scenes.Load only
 * asks for it and the next Step carries it out. An index without a builder leaves the current
 * scene as it was.
 */
namespace Skyscope.Platform.Tests.Scene;

public class SceneLoadTests
{
    [Fact]
    public void Loading_a_scene_replaces_everything_but_kept_objects_and_resets_the_scene_clock()
    {
        using var host = new HeadlessHost();
        host.World.Scenes.Register(0, () => _ = new SceneObject("start") { Tag = "StartOnly" });
        host.World.Scenes.Register(1, () => _ = new SceneObject("menu") { Tag = "MenuOnly" });
        host.World.LoadSceneNow(0);
        var manager = new SceneObject("manager") { KeepAcrossScenes = true };
        var child = new SceneObject("child", manager);
        host.StepSeconds(2f);
        Assert.InRange(GameClock.TimeSinceSceneLoad, 1.9f, 2.1f);

        Scenes.Load(1);
        // Still found, because the old scene must last until the frame in which the switch
        // happens.
        Assert.NotNull(SceneObject.FindWithTag("StartOnly"));
        host.Step();
        Assert.Equal(1, Scenes.CurrentIndex);
        Assert.Null(SceneObject.FindWithTag("StartOnly"));
        Assert.NotNull(SceneObject.FindWithTag("MenuOnly"));
        Assert.False(manager.IsDestroyed);
        Assert.False(child.IsDestroyed);
        // The flag was set on the parent alone, so a child has to report it too.
        Assert.True(child.KeepAcrossScenes);
        Assert.Equal(0f, GameClock.TimeSinceSceneLoad);
    }

    [Fact]
    public void A_scene_index_with_no_scene_is_logged_and_nothing_changes()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        host.World.Scenes.Register(0, () => _ = new SceneObject("start"));
        host.World.LoadSceneNow(0);
        Scenes.Load(42);
        host.Step();
        Assert.Equal(0, Scenes.CurrentIndex);
        Assert.NotNull(SceneObject.Find("start"));
        Assert.True(log.Contains("index 42"));
    }
}
