/*
 * Checks how a level begins, is won or lost, and what its birds and cars do, by driving a scene
 * from MissionScene through simulated time. Most outcome tests put the static Constants into a
 * near-final state, trigger the last event with Fire, a Damage message or the clock, and then step
 * to just before and just after a delay ends. The result is read back from Constants, the HUD
 * labels, the toast messages and the menus found by tag. Because Constants is shared static state,
 * values a test writes before Build matter as much as those it writes afterwards.
 */
using Skyscope.Mission;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Physics;

namespace Skyscope.Tests.Mission;

public class LevelOutcomeTests : GameTest
{
    [Fact]
    public void Level_start_resets_the_run_from_the_tables_and_fills_the_hud()
    {
        // Stale values from an earlier run are planted before the scene is built, so the
        // assertions below can tell a real reset from values that were already right.
        Constants.totalTargets = 99;
        Constants.bulletsLeft = 1;
        Constants.Score = 500;
        Constants.gameOverReason = 1;
        Constants.isGameOver = true;
        var scene = MissionScene.Build(Host, level: 2);
        Host.Step();
        Assert.Equal(3, Constants.totalTargets);
        Assert.Equal(9, Constants.bulletsLeft);
        Assert.Equal(0, Constants.Score);
        Assert.False(Constants.isGameOver);
        // The reason planted above survives the level start; only the isGameOver flag is cleared,
        // so the reason means something only while that flag is set.
        Assert.Equal(1, Constants.gameOverReason);
        Assert.Equal("3", scene.TargetLabel.Text);
        Assert.Equal("9", scene.BulletLabel.Text);
        // Level index 2 has three targets, and the scene adds one crow that is not a target.
        Assert.Equal(4, MissionScene.Birds().Count);
        Assert.NotNull(SceneObject.Find("Env0(Clone)"));
    }

    /// <summary>
    /// A null environment means that none of the three may appear. The order of levels does not
    /// decide the environment: 6 and 15 share Env2 while 7 and 10 between them get none.
    /// </summary>
    [Theory]
    [InlineData(0, "Env0")]
    [InlineData(3, "Env1")]
    [InlineData(6, "Env2")]
    [InlineData(15, "Env2")]
    [InlineData(10, null)]
    [InlineData(7, null)]
    public void Each_level_scene_gets_the_environment_of_its_scene_index(int level, string? environment)
    {
        MissionScene.Build(Host, level, withBriefing: false);
        Host.Step();

        // A spawned template carries the "(Clone)" suffix, so the search finds only instances
        // placed in the world.
        var added = new[] { "Env0", "Env1", "Env2" }.Where(e => SceneObject.Find(e + "(Clone)") != null);
        Assert.Equal(environment == null ? [] : [environment], added);
    }

    [Fact]
    public void The_last_bullet_killing_the_last_target_completes_the_mission_and_the_ammo_check_does_nothing()
    {
        var scene = MissionScene.Build(Host, level: 0, withBriefing: false);
        Host.Step();
        Constants.bulletsLeft = 1;
        // Firing first brings the count to zero and sets off the delayed ammo check; the kill then
        // has to win before that check comes due.
        scene.Fire();
        MissionScene.Targets().Single().Send("Damage", 10f);
        Assert.True(Constants.isParkingComplete);
        Assert.Contains("Mission Complete ", ToastTexts());
        // The two steps bracket a two-second delay: no menu at 1.9 s after the kill, a menu by 2.1
        // s.
        Host.StepSeconds(1.9f);
        Assert.Null(MissionScene.Open("LevelClearMenu"));
        Host.StepSeconds(0.2f);
        Assert.NotNull(MissionScene.Open("LevelClearMenu"));
        Assert.False(Constants.isGameOver);
        Assert.Null(MissionScene.Open("LevelFailMenu"));
        // Three more seconds outlast both the one-second ammo check and the delay before a fail
        // menu, so a late failure would show here.
        Host.StepSeconds(3f);
        Assert.Null(MissionScene.Open("LevelFailMenu"));
    }

    [Fact]
    public void A_missed_last_bullet_fails_one_second_after_the_label_shows_zero()
    {
        var scene = MissionScene.Build(Host, level: 1, withBriefing: false);
        Host.Step();
        Constants.bulletsLeft = 1;
        scene.Fire();
        Assert.Equal("0", scene.BulletLabel.Text);
        // The check is due one second after the shot: play still stands at 0.95 s and is lost by
        // 1.05 s. The fail menu needs about two seconds more.
        Host.StepSeconds(0.95f);
        Assert.False(Constants.isGameOver);
        Host.StepSeconds(0.1f);
        Assert.True(Constants.isGameOver);
        Assert.Equal(1, Constants.gameOverReason);
        Assert.Contains("Mission Fail ", ToastTexts());
        Host.StepSeconds(2.05f);
        Assert.NotNull(MissionScene.Open("LevelFailMenu"));
    }

    [Fact]
    public void Time_up_with_bullets_left_fails_once_on_time_and_a_later_ammo_check_does_nothing()
    {
        var scene = MissionScene.Build(Host, level: 0, withBriefing: false);
        scene.Clock.Enabled = true;
        // Level 0 has a 45 s limit and is lost once less than one second remains, just after 44 s,
        // so at 43.5 s play is still on.
        Host.StepSeconds(43.5f);
        Assert.False(Constants.isGameOver);
        Constants.bulletsLeft = 0;
        // This starts an ammo check that would come due near 44.5 s. Time runs out at about 44 s,
        // so the failure keeps reason 0, and the check must add neither a second toast nor a
        // second menu.
        scene.Controller.UpdateBulletLabel();
        Host.StepSeconds(0.6f);
        Assert.True(Constants.isGameOver);
        Assert.Equal(0, Constants.gameOverReason);
        Assert.Equal("00:00:00", scene.ClockText.Text);
        Assert.Single(ToastTexts(), t => t == "Mission Fail ");
        Host.StepSeconds(3f);
        Assert.Equal(0, Constants.gameOverReason);
        Assert.Single(Host.World.Roots, r => r.Tag == "LevelFailMenu");
    }

    [Fact]
    public void Pausing_during_the_delay_holds_the_result_menu_back()
    {
        var scene = MissionScene.Build(Host, level: 0, withBriefing: false);
        Host.Step();
        MissionScene.Targets().Single().Send("Damage");
        Host.StepSeconds(1f);
        scene.Controller.PauseGame();
        Assert.True(Constants.isGamePause);
        Assert.NotNull(SceneObject.Find("PauseMenu(Clone)"));
        // The pause falls one second into the two-second delay. Ten stepped seconds add nothing
        // while game time stands still, and once the scale is 1 again only the remaining second
        // has to pass.
        Host.StepSeconds(10f);
        Assert.Null(MissionScene.Open("LevelClearMenu"));
        GameClock.TimeScale = 1f;
        Host.StepSeconds(1.1f);
        Assert.NotNull(MissionScene.Open("LevelClearMenu"));
    }

    [Fact]
    public void Target_kills_score_200_and_count_down_while_other_birds_only_score_100()
    {
        var scene = MissionScene.Build(Host, level: 2, withBriefing: false);
        Host.Step();
        SceneObject.Find("Crow")!.Send("Damage");
        Host.Step();
        Assert.Equal(100, Constants.Score);
        Assert.Equal(3, Constants.totalTargets);
        Assert.Equal("3", scene.TargetLabel.Text);

        MissionScene.Targets()[0].Send("Damage");
        Host.Step();
        // The crow's 100 plus 200 for the target gives 300, while only the target lowers the count
        // from 3 to 2.
        Assert.Equal(300, Constants.Score);
        Assert.Equal(2, Constants.totalTargets);
        Assert.Equal("2", scene.TargetLabel.Text);
        Assert.Equal(2, MissionScene.Birds().Count);
        Assert.False(Constants.isParkingComplete);
    }

    [Theory]
    [InlineData(1, 0f)]
    [InlineData(0, 1f)]
    [InlineData(null, 1f)]
    public void The_sound_setting_silences_or_plays_the_whole_level(int? musicStatus, float volume)
    {
        // The null row leaves the preference unwritten and so tests the default, which is to play
        // sound.
        if (musicStatus is int status)
        {
            PreferenceStore.SetInt("MusicStatus", status);
        }

        // Starting from 0.5, a volume neither row expects, proves that the level itself writes 0
        // or 1.
        Audio.MasterVolume = 0.5f;
        MissionScene.Build(Host, level: 0);
        Host.StepSeconds(1.2f);
        Assert.Equal(volume, Audio.MasterVolume);
        // The typing voice exists even when muted, so silence has to be read from its effective
        // volume and not from a missing voice.
        var typing = Assert.Single(Audio.Voices);
        Assert.Equal(volume > 0f, typing.EffectiveVolume > 0f);
    }

    [Theory]
    [InlineData("RedCar", true)]
    [InlineData("redcar", false)]
    [InlineData("Sparrow", false)]
    public void Only_objects_named_with_Car_drive_along_their_own_right_axis(string name, bool moves)
    {
        var car = new SceneObject(name);
        // A 90 degree yaw turns the object's right axis to world -Z, so a mover that used the
        // world X axis would fail the direction check.
        car.Node.EulerAngles = new Vector3(0, 90, 0);
        car.Add<EnemyCarMove>();
        Host.Step();
        // The position is taken after one frame, so start-up is not part of the measured second,
        // in which ten units are expected.
        var start = car.Node.Position;
        Host.StepSeconds(1f);
        var moved = car.Node.Position - start;
        if (moves)
        {
            Assert.Equal(10f, moved.Length(), 0.2f);
            Assert.True(Vector3.Dot(Vector3.Normalize(moved), -Vector3.UnitZ) > 0.999f);
        }
        else
        {
            Assert.Equal(Vector3.Zero, moved);
        }
    }

    [Theory]
    [InlineData("Opponentcar", true)]
    [InlineData("Lane", false)]
    public void Leaving_an_Opponentcar_trigger_removes_the_object_three_seconds_later(string triggerTag, bool removed)
    {
        var lane = new SceneObject("lane") { Tag = triggerTag };
        lane.Add<BoxCollider>(c =>
        {
            c.Size = new Vector3(4, 4, 4);
            c.IsTrigger = true;
        });
        // The car starts inside the box. At ten units a second its 0.4 radius clears the half
        // width of 2 after about 0.24 s, so removal is due near 3.24 s: still present at 3 s, gone
        // by 3.6 s.
        var car = new SceneObject("RedCar");
        car.Add<SphereCollider>(c => c.Radius = 0.4f);
        car.Add<Body>(b => b.UseGravity = false);
        car.Add<EnemyCarMove>();
        Host.StepSeconds(3f);
        Assert.True(car.Node.Position.X > 20f);
        Assert.False(car.IsDestroyed);
        Host.StepSeconds(0.6f);
        Assert.Equal(removed, car.IsDestroyed);
    }

    /// <summary>
    /// The label sits two levels below the toast's root. Texts are compared whole, so the trailing
    /// space in the expected messages counts.
    /// </summary>
    private List<string> ToastTexts() =>
        [.. Host.World.Roots.Where(r => r.Name == "Message(Clone)").Select(r => r.Node.GetChild(0).GetChild(0).Owner.Get<Skyscope.Platform.Ui.TextLabel>()!.Text)];
}
