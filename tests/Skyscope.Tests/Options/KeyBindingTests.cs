/*
 * Exercises the key bindings held in PlayerOptions.Keys, first alone and then through a running
 * level. TryBind gives null when it takes a key and a refusal text when it does not, and the
 * indexer shows which key an action has afterwards. The level tests build a HudLevel, rebind an
 * action, feed keys through the scripted input that the constructor installs as the input source,
 * and step the host before comparing state, because a key has no effect until frames have run.
 */
using Skyscope.Content;
using Skyscope.Options;
using Skyscope.Platform.Input;
using Skyscope.Tests.Weapon;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Options;

/// <summary>Key bindings: a key has one action, the fixed keys none, a reset puts them all back, and play and the help box follow them.</summary>
public sealed class KeyBindingTests : GameTest
{
    private readonly ScriptedInput _script = new();

    public KeyBindingTests()
    {
        Input.SetSource(_script);
        _script.MoveMouseTo(new Vector2(640, 360));
    }

    /// <summary>
    /// Runs three frames after the tap, so the game has read the key and acted on it before the
    /// caller compares state.
    /// </summary>
    private void Press(Key key)
    {
        _script.Tap(key);
        Host.Step(3);
    }

    /// <summary>
    /// The first three keys belong to other actions by default (Q to NextRifle, H to HelpBox,
    /// LeftShift to HoldBreath); the others have fixed jobs that cannot be rebound. The last
    /// argument is a piece of text the refusal must contain.
    /// </summary>
    [Theory]
    [InlineData(GameAction.Reload, Key.Q, "Next rifle")]
    [InlineData(GameAction.Pause, Key.H, "Help box")]
    [InlineData(GameAction.HelpBox, Key.LeftShift, "Hold breath")]
    [InlineData(GameAction.Reload, Key.W, "walks")]
    [InlineData(GameAction.Reload, Key.Left, "walks")]
    [InlineData(GameAction.Pause, Key.Escape, "back key")]
    [InlineData(GameAction.Pause, Key.Enter, "menus")]
    [InlineData(GameAction.HelpBox, Key.F11, "fullscreen")]
    [InlineData(GameAction.HelpBox, Key.F12, "screenshots")]
    public void A_key_another_action_or_a_fixed_job_holds_is_refused_naming_who_has_it(GameAction action, Key key, string holder)
    {
        var keys = PlayerOptions.Keys;
        // Key and version are read before the attempt, so a refusal that still altered either one
        // shows up below.
        var before = keys[action];
        int version = keys.Version;

        string? refusal = keys.TryBind(action, key);

        Assert.NotNull(refusal);
        Assert.Contains(holder, refusal);
        Assert.Contains(KeyNames.Of(key), refusal);
        Assert.Equal((before, version), (keys[action], keys.Version));
        // A refused key must not mark the settings as changed, or it would lead to a needless
        // save.
        Assert.False(PlayerOptions.HasUnsavedChanges);
    }

    [Fact]
    public void Reset_puts_every_key_back_to_its_default()
    {
        var keys = PlayerOptions.Keys;
        Assert.Null(keys.TryBind(GameAction.Reload, Key.T));
        Assert.Null(keys.TryBind(GameAction.HelpBox, Key.J));
        // R is free only because Reload moved to T two lines earlier. The reset therefore has to
        // give R back to Reload while NextRifle still holds it.
        Assert.Null(keys.TryBind(GameAction.NextRifle, Key.R));
        Assert.False(keys.AreDefaults);

        keys.ResetToDefaults();

        Assert.True(keys.AreDefaults);
        Assert.All(KeyBindings.Actions, a => Assert.Equal(KeyBindings.DefaultOf(a), keys[a]));
        // As many distinct keys as actions means that no two actions share one after the reset.
        Assert.Equal(KeyBindings.Actions.Count, KeyBindings.Actions.Select(a => keys[a]).Distinct().Count());
    }

    [Theory]
    [InlineData(GameAction.Reload, Key.T)]
    [InlineData(GameAction.NextRifle, Key.G)]
    [InlineData(GameAction.TrimUp, Key.Digit8)]
    [InlineData(GameAction.HelpBox, Key.J)]
    [InlineData(GameAction.Pause, Key.K)]
    public void A_moved_action_answers_its_new_key_in_a_level_and_no_longer_its_old_one(GameAction action, Key key)
    {
        Constants.CurrentCharacter = 0;
        PlayerPrefsManager.SetChracterUnlockStatus(RifleTemplates.Names[1], true);
        var level = HudLevel.Build(Host);
        level.Controller.pauseMenu = Resources.Load(ResultMenus.PausePath);
        // Each action is watched through a value it changes, read afresh on each call; Pause takes
        // the default arm. The values are boxed, and the asserts compare them by value.
        Func<object> state = action switch
        {
            GameAction.Reload => () => level.Gun.gunState,
            GameAction.NextRifle => () => level.Handler.GunIndex,
            GameAction.TrimUp => () => level.Gun.Offset,
            GameAction.HelpBox => () => level.Hud.Get<HowTo>()!.IsOpen,
            _ => () => Constants.isGamePause,
        };
        var old = KeyBindings.DefaultOf(action);
        Assert.Null(PlayerOptions.Keys.TryBind(action, key));
        object before = state();

        // The old key goes first, while the state is still untouched; after the new key a leftover
        // effect of the old one would be hidden.
        Press(old);
        Assert.Equal(before, state());

        Press(key);
        Assert.NotEqual(before, state());
    }

    [Fact]
    public void Hold_breath_follows_its_key_and_steadies_the_scope()
    {
        var level = HudLevel.Build(Host);
        var view = level.Player.Get<FPSController>()!;
        Assert.Null(PlayerOptions.Keys.TryBind(GameAction.HoldBreath, Key.RightControl));

        // The default key no longer counts, so the target stays at 1. It is released before the
        // bound key is held, so that the drop to 0 can come only from the right control key.
        _script.Hold(Key.LeftShift);
        Host.Step(2);
        Assert.Equal(1f, view.breathHolderValtarget);
        _script.Release(Key.LeftShift);
        _script.Hold(Key.RightControl);
        Host.Step(2);
        Assert.Equal(0f, view.breathHolderValtarget);
    }

    [Fact]
    public void The_help_box_names_the_bound_keys_and_the_pad_layout_while_the_pad_is_in_use()
    {
        var help = HudLevel.Build(Host).Hud.Get<HowTo>()!;
        Assert.Equal(HowTo.HelpText + HowTo.RandomPresets, help.Text!.Text);

        Assert.Null(PlayerOptions.Keys.TryBind(GameAction.NextRifle, Key.G));
        Assert.Null(PlayerOptions.Keys.TryBind(GameAction.HoldBreath, Key.RightShift));
        // The box rewrites its text while frames run, so the new keys appear only after a step.
        Host.Step();
        Assert.Contains("Keep Breath :Hold Right Shift\n", help.Text.Text);
        Assert.Contains("Switch Guns :G \n", help.Text.Text);
        Assert.Contains("Change Bullet Action :F \n", help.Text.Text);

        _script.ConnectPad(true);
        _script.Hold(PadButton.A);
        Host.Step(2);
        Assert.Equal(HowTo.PadHelpText + HowTo.RandomPresets, help.Text.Text);

        // The pad button is let go before the key is tapped, which leaves the keyboard as the
        // latest device and brings back the text with the rebound keys.
        _script.Release(PadButton.A);
        _script.Tap(Key.Z);
        Host.Step(2);
        Assert.Contains("Switch Guns :G \n", help.Text.Text);
    }
}
