/*
 * Builds a small playable level for tests and offers helpers to query and drive it. Build writes
 * the chosen level to Constants, then assembles player, HUD, clock and controller in one host
 * callback and returns handles to the parts tests read. Level contents and menus are only
 * templates at that point; the controller spawns them once the level starts, so Birds, Targets and
 * Open search the live world instead of using stored references. With a briefing, closing it
 * starts the clock; without one, a test enables the clock itself.
 */
using Skyscope.Content.Birds;
using Skyscope.Content.Sounds;
using Skyscope.Mission;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Physics;
using Timer = Skyscope.Mission.Timer;
using Skyscope.Platform.Ui;

namespace Skyscope.Tests.Mission;

/// <summary>
/// The smallest level scene the mission behaviours need: a player with the outcome handler, a level controller,
/// a HUD with the two counters and the clock, the briefing popup, result menu templates that show their name,
/// and level contents of target birds plus one bird that is not a target.
/// </summary>
public sealed class MissionScene
{
    public GameManager Controller = null!;
    public MyPlayerControl Outcome = null!;
    public SceneObject Hud = null!;
    public TextLabel TargetLabel = null!;
    public TextLabel BulletLabel = null!;
    public Timer Clock = null!;
    public TextLabel ClockText = null!;
    public TextLabel LevelText = null!;
    public SceneObject LevelBackdrop = null!;

    public static MissionScene Build(HeadlessHost host, int level, bool withBriefing = true)
    {
        // The level is chosen before any object exists, because the controller picks its contents
        // and environment by these values.
        Constants.CurrentLevel = level;
        Constants.scenetoload = Constants.SceneIndexOf(level);
        var scene = new MissionScene();
        host.Build(() =>
        {
            var player = new SceneObject("Player") { Tag = "Player" };
            scene.Outcome = player.Add<MyPlayerControl>();
            scene.Outcome.LevelClearMenu = Template.Create("LevelClearMenu", r => r.Tag = "LevelClearMenu");
            scene.Outcome.LevelFailMenu = Template.Create("LevelFailMenu", r => r.Tag = "LevelFailMenu");

            scene.Hud = new SceneObject("HUD") { Tag = "HudMenu" };
            scene.Hud.Add<Canvas>();
            scene.TargetLabel = Label(scene.Hud, "Targets");
            scene.BulletLabel = Label(scene.Hud, "Bullets");
            var clock = new SceneObject("Clock", scene.Hud) { Tag = "timer" };
            scene.ClockText = clock.Add<TextLabel>();
            scene.LevelText = Label(scene.Hud, "LevelNumber");
            scene.LevelBackdrop = new SceneObject("LevelBackdrop", scene.Hud);
            scene.Clock = clock.Add<Timer>(t =>
            {
                // The clock must begin disabled, or it would count down while the briefing is
                // still open.
                t.Enabled = false;
                t.timerText = scene.ClockText;
                t.currentLevel = scene.LevelText;
                t.currentLevelBG = scene.LevelBackdrop;
            });

            // The controller comes last because it takes the labels created above.
            var controller = new SceneObject("GameManager") { Tag = "GameManager" };
            scene.Controller = controller.Add<GameManager>(g =>
            {
                g.targetLeftLabel = scene.TargetLabel;
                g.bulletLeftLabel = scene.BulletLabel;
                // There is one template per level index, so the controller can index the array
                // with any level from 0 to LevelCount - 1.
                g.Levels = [.. Enumerable.Range(0, Constants.LevelCount).Select(LevelContent)];
                g.Environments = [Template.Create("Env0"), Template.Create("Env1"), Template.Create("Env2")];
                g.pauseMenu = Template.Create("PauseMenu");
                g.missionDescriptionMenu = withBriefing ? Briefing() : null;
            });
        });
        return scene;
    }

    /// <summary>
    /// Birds are recognised by their EnemyCarMove behaviour, so any other object carrying it would
    /// be counted too. Those already asked to be destroyed are left out, which makes a kill show in
    /// the count at once.
    /// </summary>
    public static List<SceneObject> Birds() =>
        [.. World.Current.FindBehaviours<EnemyCarMove>().Select(b => b.Owner).Where(o => !o.IsDestroyRequested)];

    /// <summary>
    /// The list shrinks as targets fall, so an index into it is valid only until the next kill.
    /// </summary>
    public static List<SceneObject> Targets() => [.. Birds().Where(b => b.Tag == "Targets")];

    public static SceneObject? Open(string tag) => SceneObject.FindWithTag(tag);

    /// <summary>What the HUD's fire control does after a shot that fired.</summary>
    public void Fire()
    {
        // The count must drop first, since UpdateBulletLabel shows it and begins the out-of-ammo
        // check from it: with one bullet left, the label becomes "0".
        Constants.bulletsLeft--;
        Controller.UpdateBulletLabel();
    }

    public static Template Briefing() => Template.Create("MissionDescription", root =>
    {
        // The tag is spelled differently from the template's name, and lookups through Open depend
        // on the tag's exact spelling.
        root.Tag = "MissonDescription";
        var description = root.Add<Description>();
        root.Add<SoundEmitter>(e =>
        {
            e.Clip = SoundKit.TypingLoop;
            e.Loop = true;
            e.PlayOnStart = true;
        });
        // The text object is created before the pictures so that it is the root's first child,
        // which is where the frame rate test looks for the typewriter.
        var text = new SceneObject("Text", root);
        text.Add<TextLabel>();
        text.Add<TW_Regular>();
        description.DescriptionText = text;
        // One picture object per catalogue entry, in catalogue order.
        description.Pictures = [.. BirdCatalogue.All.Select(bird => new SceneObject(bird.Name, root))];
    });

    private static Template LevelContent(int level) => Template.Create("Level" + level, root =>
    {
        // Targets stand three units apart: level index 2 yields Bird0 to Bird2 at x = 0, 3 and 6.
        // The crow at x = -5 stays clear of them and gives tests a bird that must not count.
        for (int i = 0; i < Constants.TargetsPerLevel[level]; i++)
        {
            Bird(root, "Bird" + i, "Targets", new Vector3(i * 3, 20, 40));
        }

        Bird(root, "Crow", "Untagged", new Vector3(-5, 22, 40));
    });

    private static void Bird(SceneObject parent, string name, string tag, Vector3 position)
    {
        var bird = new SceneObject(name, parent) { Tag = tag };
        bird.Node.LocalPosition = position;
        bird.Add<SphereCollider>();
        bird.Add<EnemyCarMove>();
    }

    private static TextLabel Label(SceneObject parent, string name) => new SceneObject(name, parent).Add<TextLabel>();
}
