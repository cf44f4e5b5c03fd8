/*
 * Drives the weapon selection panel through its real buttons and checks what the player sees
 * against what is stored. Most tests prepare coins, saved choices or unlock flags first, because
 * the panel reads them as it opens, then press buttons and compare labels, models, toasts and
 * sounds. The rifle being shown lives in Constants.CurrentCharacter, while the chosen rifle and
 * the unlock flags live in the preference store, and several tests turn on that difference. One
 * test also compares the stat bars with guns built from the rifle templates.
 */
using System.Text.Json;
using Skyscope.Ads;
using Skyscope.Content;
using Skyscope.Content.Sounds;
using Skyscope.Screens;

namespace Skyscope.Tests.Screens;

public class WeaponSelectionTests : ScreensTest
{
    // An unlock writes an analytics event to the data folder; it goes to a folder of the test's own.
    private readonly string _root = Path.Combine(Path.GetTempPath(), "skyscope-weapons-" + Guid.NewGuid().ToString("N"));

    public WeaponSelectionTests() => DataFolders.UseRoot(_root);

    public override void Dispose()
    {
        // The data root is put back before the folder goes, so nothing later writes into a deleted
        // path. The folder may not exist, since a test that records no event need not create it,
        // and Directory.Delete throws on a missing one.
        DataFolders.UseRoot(null);
        if (Directory.Exists(_root))
        {
            Directory.Delete(_root, recursive: true);
        }

        base.Dispose();
    }

    private static CharacterSelection Screen(SceneObject panel) => panel.Get<CharacterSelection>()!;

    /// <summary>
    /// The query is lazy: the flags are read when the result is enumerated, so each call must be
    /// compared at the point where the state matters. The order is that of the rifle list.
    /// </summary>
    private static IEnumerable<bool> ModelsShown(SceneObject panel) => Screen(panel).CharactorArray.Select(w => w.CharactorObject!.ActiveSelf);

    [Fact]
    public void Browsing_wraps_round_the_four_rifles_both_ways()
    {
        var panel = Open(WeaponSelectionPanel.Path);
        Assert.Equal([true, false, false, false], ModelsShown(panel));

        // Left from index 0 wraps to 3, the last of four; the right press further down wraps 3
        // back to 0.
        Press(panel, "LeftButton");
        Assert.Equal(3, Constants.CurrentCharacter);
        Assert.Equal([false, false, false, true], ModelsShown(panel));
        Assert.Equal("Viper", Screen(panel).CharactorNameText!.Text);

        Press(panel, "RightButton");
        Assert.Equal(0, Constants.CurrentCharacter);
        Assert.Equal([true, false, false, false], ModelsShown(panel));
    }

    [Fact]
    public void The_first_rifle_starts_open_and_is_saved_open_when_first_shown()
    {
        var panel = Open(WeaponSelectionPanel.Path);

        // The test stores no flag itself, so the 1 found here was written by opening the panel.
        Assert.Equal(1, PreferenceStore.GetInt("CharacterUnlockStatusHunter"));
        Assert.False(Screen(panel).UnlockLockButton!.ActiveSelf);
        Assert.Equal("", Screen(panel).CharactorPriceTag!.Text);
        Assert.Equal(0, PreferenceStore.GetInt("CharacterUnlockStatusRanger"));
    }

    [Theory]
    [InlineData(1000, true)]
    [InlineData(999, false)]
    public void Unlocking_a_rifle_priced_1000_needs_at_least_1000_coins(int coins, bool unlocks)
    {
        // The two cases sit on either side of the price: 1000 coins leave 0 after the purchase,
        // while 999 are refused and stay 999.
        PlayerPrefsManager.AddCredit(coins);
        var panel = Open(WeaponSelectionPanel.Path);
        Press(panel, "RightButton");
        Assert.Equal("$1000", Screen(panel).CharactorPriceTag!.Text);

        Press(panel, "UnlockButton");

        Assert.Equal(unlocks ? "Charactor Unlocked!!" : "Not Enough Credit!!", ToastText());
        Assert.Equal(unlocks ? 0 : 999, PlayerPrefsManager.AvailableCredit);
        Assert.Equal(unlocks ? "$0" : "$999", Screen(panel).AvailableCredit!.Text);
        Assert.Equal(!unlocks, Screen(panel).UnlockLockButton!.ActiveSelf);
        Assert.Equal(unlocks ? "" : "$1000", Screen(panel).CharactorPriceTag!.Text);
        Assert.Equal(unlocks ? 1 : 0, PreferenceStore.GetInt("CharacterUnlockStatusRanger"));
    }

    [Fact]
    public void Play_refuses_a_locked_rifle_and_saves_an_open_one_before_opening_the_loading_panel()
    {
        // Falcon is third in the list, index 2. Opening it ahead gives one right press to a locked
        // rifle and a second to an open one.
        PreferenceStore.SetInt("CharacterUnlockStatusFalcon", 1);
        var panel = Open(WeaponSelectionPanel.Path);
        Press(panel, "RightButton");
        int clicks = ClickSounds();

        Press(panel, "PlayButton");
        Assert.Equal("Charactor Locked!", ToastText());
        Assert.Equal(clicks + 1, ClickSounds());
        Assert.True(IsOpen("WeaponSelection(Clone)"));
        // HasKey is asked rather than the value, because a missing choice and a saved first rifle
        // could both read as 0.
        Assert.False(PreferenceStore.HasKey("CurrentCharacter0"));

        Press(panel, "RightButton");
        Press(panel, "PlayButton");
        Assert.Equal(2, PreferenceStore.GetInt("CurrentCharacter0"));
        Assert.False(IsOpen("WeaponSelection(Clone)"));
        Assert.True(IsOpen("Loading(Clone)"));
    }

    [Fact]
    public void Back_keeps_the_rifle_last_shown_in_the_level_state_but_not_in_the_saved_choice()
    {
        var panel = Open(WeaponSelectionPanel.Path);
        Press(panel, "RightButton");

        Press(panel, "BackButton");

        // Browsing moves only the level state, to 1. The saved choice stays 0 because it is Play
        // that writes it.
        Assert.Equal((1, 0), (Constants.CurrentCharacter, PlayerPrefsManager.CurrentCharacter));
        Assert.True(IsOpen("LevelSelection(Clone)"));
        Assert.False(IsOpen("WeaponSelection(Clone)"));
    }

    [Fact]
    public void Given_coins_are_added_and_shown_at_once()
    {
        PlayerPrefsManager.AddCredit(200);
        var panel = Open(WeaponSelectionPanel.Path);

        // No frame runs between this call and the checks, so the label has to be refreshed inside
        // GiveCoins itself: 200 + 1000 = 1200.
        Screen(panel).GiveCoins(1000);

        Assert.Equal(1200, PlayerPrefsManager.AvailableCredit);
        Assert.Equal("$1200", Screen(panel).AvailableCredit!.Text);
    }

    [Fact]
    public void The_rewarded_video_button_asks_for_the_coin_reward()
    {
        var manager = CreateManager();
        var panel = Open(WeaponSelectionPanel.Path);

        Press(panel, "RewardedVideoIcon");

        // The press only has to register which reward is wanted; the test does not wait for a
        // video to play.
        Assert.Equal(AdsManager.CoinReward, manager.DemandedReward);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_saved_rifle_that_is_not_in_the_list_shows_the_first_one(int saved)
    {
        // Valid indexes run from 0 to 3, so 7 lies past the end and -1 before the start. The value
        // must be stored before the panel opens, as that is when it is checked.
        PreferenceStore.SetInt("CurrentCharacter0", saved);

        var panel = Open(WeaponSelectionPanel.Path);

        Assert.Equal(0, Constants.CurrentCharacter);
        Assert.Equal([true, false, false, false], ModelsShown(panel));
        Assert.Equal("Hunter", Screen(panel).CharactorNameText!.Text);
        Assert.True(Log.Contains($"Saved weapon {saved} is not in the list of 4"));
    }

    [Fact]
    public void An_unlock_records_its_level_and_rifle_in_the_analytics_file_and_a_refused_one_records_nothing()
    {
        string file = Path.Combine(_root, "data", Analytics.FileName);
        Constants.CurrentLevel = 7;
        PlayerPrefsManager.AddCredit(999);
        var panel = Open(WeaponSelectionPanel.Path);
        Press(panel, "RightButton");

        Press(panel, "UnlockButton");
        // A refused unlock must not even create the file. The 999 coins are untouched by it, so
        // one more coin reaches the price of 1000.
        Assert.False(File.Exists(file));

        PlayerPrefsManager.AddCredit(1);
        Press(panel, "UnlockButton");

        // Each event is one line of JSON, and Assert.Single fails if the accepted unlock wrote
        // more than one.
        using var written = JsonDocument.Parse(Assert.Single(File.ReadAllLines(file)));
        var unlocked = written.RootElement;
        Assert.Equal("CharactorUnlocked", unlocked.GetProperty("Name").GetString());
        var values = unlocked.GetProperty("Values");
        Assert.Equal((7, 1), (values.GetProperty("Level").GetInt32(), values.GetProperty("Charactor").GetInt32()));
        // The count fails if a further value is added to the event, even when both known ones are
        // right.
        Assert.Equal(2, values.EnumerateObject().Count());
    }

    [Fact]
    public void Each_step_shows_the_next_rifle_with_its_stats_and_a_click()
    {
        var panel = Open(WeaponSelectionPanel.Path);
        // The image views are fetched once and read again after each press, so the panel must
        // change these same bars rather than replace them.
        var bars = Screen(panel).CharactorStatsArray.Select(b => b!.Get<Platform.Ui.ImageView>()!).ToArray();
        Assert.Equal(Screen(panel).CharactorArray[0].DefaultStatValue, bars.Select(b => b.FillAmount));

        foreach (var (button, shown) in new[] { ("RightButton", 1), ("RightButton", 2), ("RightButton", 3), ("LeftButton", 2), ("LeftButton", 1), ("LeftButton", 0) })
        {
            // Only voices still sounding are counted, so the count is taken afresh just before
            // each press and the rise of one belongs to that press.
            int clicks = ClickSounds();
            Press(panel, button);
            Assert.Equal(shown, Constants.CurrentCharacter);
            // For shown = 2 the expected flags are false, false, true, false: one model at a time.
            Assert.Equal(Enumerable.Range(0, 4).Select(i => i == shown), ModelsShown(panel));
            Assert.Equal(Screen(panel).CharactorArray[shown].DefaultStatValue, bars.Select(b => b.FillAmount));
            Assert.Equal(clicks + 1, ClickSounds());
        }
    }

    [Fact]
    public void The_stat_bars_follow_each_rifles_kick_zoom_fire_rate_and_magazine_as_its_gun_has_them()
    {
        var panel = Open(WeaponSelectionPanel.Path);
        // The name of each stat is found two levels above its fill image, on the object that holds
        // the whole line.
        var lines = Screen(panel).CharactorStatsArray.Select(fill => fill!.Node.Parent!.Parent!.Owner.Name);
        Assert.Equal(["KICK", "ZOOM", "FIRE RATE", "MAGAZINE"], lines);
        var guns = RifleTemplates.Build(new SceneObject("View"), BulletTemplate.Build());
        var shown = Screen(panel).CharactorArray;
        // Matching names in matching order let one index stand for the same rifle in both the guns
        // and the panel's list below.
        Assert.Equal(guns.Select(g => g.RifleName), shown.Select(c => c.CharactorName));

        // Seconds between shots fired as fast as the rifle lets them go: a bolt rifle waits out its cooldown and its bolt.
        static float Interval(Skyscope.Weapon.Gun gun) => gun.SemiAuto
            ? gun.FireRate
            : MathF.Max(gun.FireRate, gun.CooldownTime + gun.Get<Platform.Animation.AnimationPlayer>()!.Clips.Single(c => c.Name == "Bolt").Length);
        // The values must follow the order KICK, ZOOM, FIRE RATE, MAGAZINE. The interval is
        // inverted so that a faster rifle ranks higher: 0.5 s between shots gives 2, and 2 s gives
        // 0.5.
        float[][] truth = [.. guns.Select(g => new[] { g.KickPower, g.StrongestMagnification, 1f / Interval(g), g.ClipSize })];

        for (int stat = 0; stat < 4; stat++)
        {
            var bars = shown.Select(c => c.DefaultStatValue[stat]).ToArray();
            Assert.All(bars, bar => Assert.InRange(bar, 0.2f, 1f));
            // At least one rifle must fill each bar completely, so the strongest sets the scale.
            Assert.Contains(1f, bars);
            for (int a = 0; a < guns.Length; a++)
            {
                for (int b = 0; b < guns.Length; b++)
                {
                    // Only the ranking is compared, not the scale. If one gun kicks less than
                    // another the sign is -1 and its bar must be shorter too; guns that tie must
                    // have exactly equal bars, and a rifle against itself gives 0 on both sides.
                    Assert.True(MathF.Sign(truth[a][stat] - truth[b][stat]) == MathF.Sign(bars[a] - bars[b]),
                        $"{shown[a].CharactorName} and {shown[b].CharactorName} disagree on {lines.ElementAt(stat)}: {truth[a][stat]} vs {truth[b][stat]}, bars {bars[a]} vs {bars[b]}");
                }
            }
        }
    }

    [Fact]
    public void Unlock_and_back_click_and_given_coins_ring_the_coin_sound()
    {
        var panel = Open(WeaponSelectionPanel.Path);
        Press(panel, "RightButton");
        int clicks = ClickSounds();
        // This test adds no coins, so the unlock is refused; the button must click all the same,
        // and the coin sound must stay silent until GiveCoins.
        Press(panel, "UnlockButton");
        Assert.Equal(clicks + 1, ClickSounds());

        Assert.DoesNotContain(Platform.Audio.Audio.Voices, v => v.Clip == Content.Sounds.SoundKit.Coin);
        Screen(panel).GiveCoins(1000);
        Assert.Contains(Platform.Audio.Audio.Voices, v => v.Clip == Content.Sounds.SoundKit.Coin);

        clicks = ClickSounds();
        Press(panel, "BackButton");
        Assert.Equal(clicks + 1, ClickSounds());
    }
}
