/*
 * Plays scripted key presses through the host and checks two results: the mode in Display, and
 * what the game can still read from Input. The source is set on Input after the host is created,
 * since the source belongs to the current world. Keys changed on the script take effect at the
 * next Step, so the tests alternate between script calls and steps.
 */
using Skyscope.Platform.Input;

namespace Skyscope.Platform.Tests.Input;

using Input = Skyscope.Platform.Input.Input;

/// <summary>F11 and Alt+Enter toggle fullscreen from anywhere, once a press, and the game never sees the keys that did.</summary>
public sealed class FullscreenKeysTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly ScriptedInput _script = new();

    public FullscreenKeysTests()
    {
        Input.SetSource(_script);
    }

    public void Dispose() => _host.Dispose();

    public static TheoryData<string, Key[], Key, int> Presses => new()
    {
        // What is held first, the key then tapped, and how many toggles follow.
        { "F11", [], Key.F11, 1 },
        { "F11 with Alt", [Key.LeftAlt], Key.F11, 1 },
        { "left Alt and Enter", [Key.LeftAlt], Key.Enter, 1 },
        { "right Alt and Enter", [Key.RightAlt], Key.Enter, 1 },
        { "Enter alone", [], Key.Enter, 0 },
        { "Control and Enter", [Key.LeftControl], Key.Enter, 0 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_toggles_as_often_as_it_should_and_the_game_sees_only_what_did_not(string press, Key[] held, Key tapped, int toggles)
    {
        foreach (var key in held)
        {
            _script.Hold(key);
        }

        // Lets the held keys go down a frame earlier, so the tapped key is the one that completes
        // the combination.
        _host.Step();
        var seen = new List<bool>();
        _script.Hold(tapped);
        // Four frames with the key held show that holding does not toggle again and that the key
        // stays hidden from the game throughout.
        for (int frame = 0; frame < 4; frame++)
        {
            _host.Step();
            seen.Add(Input.GetKey(tapped) || Input.GetKeyDown(tapped));
        }

        _script.Release(tapped);
        _host.Step();
        bool releaseSeen = Input.GetKeyUp(tapped);

        Assert.True(Display.Mode == (toggles == 1 ? WindowMode.Fullscreen : WindowMode.Window), $"{press}: the mode is {Display.Mode}");
        // A press that toggled is kept from the game together with its release; one that did not
        // reaches it as usual.
        bool keyIsTheGames = toggles == 0;
        Assert.True(seen.All(s => s == keyIsTheGames) && releaseSeen == keyIsTheGames, $"{press}: the game saw {tapped} on frames [{string.Join(", ", seen)}], its release {releaseSeen}");
        // The modifier itself is not swallowed, even when it was part of a toggle.
        Assert.All(held, key => Assert.True(Input.GetKey(key), $"{press}: {key} is still the game's"));
    }

    /// <summary>
    /// The combination counts from the press of Enter, so Alt arriving later neither toggles nor
    /// hides the Enter.
    /// </summary>
    [Fact]
    public void An_Enter_already_held_when_Alt_goes_down_stays_the_games()
    {
        _script.Hold(Key.Enter);
        _host.Step();
        _script.Hold(Key.LeftAlt);
        _host.Step();

        Assert.Equal(WindowMode.Window, Display.Mode);
        Assert.True(Input.GetKey(Key.Enter));
    }

    [Fact]
    public void Each_press_toggles_once_even_two_within_one_frame()
    {
        _script.Tap(Key.F11);
        _host.Step();
        Assert.Equal(WindowMode.Fullscreen, Display.Mode);
        // Further frames without a press must not toggle again.
        _host.Step(3);
        Assert.Equal(WindowMode.Fullscreen, Display.Mode);

        // A press and release between two frames shows as a press on one and a release on the next: one toggle each.
        _script.Tap(Key.F11);
        // Both taps come before the next step, so they are queued and played out over the frames
        // that follow.
        _script.Tap(Key.F11);
        var modes = new List<WindowMode>();
        for (int frame = 0; frame < 6; frame++)
        {
            _host.Step();
            modes.Add(Display.Mode);
        }

        Assert.Equal([WindowMode.Window, WindowMode.Fullscreen], modes.Distinct());
        // Having seen both modes does not tell which came last; ending in fullscreen shows that
        // the second tap toggled too.
        Assert.Equal(WindowMode.Fullscreen, modes[^1]);
        Assert.False(Input.GetKey(Key.F11));
    }

    [Fact]
    public void The_keys_work_while_an_ad_holds_the_game_and_takes_its_input()
    {
        _host.World.AddSystem(new BlockingOverlay());
        _script.Tap(Key.F11);
        _host.Step(2);

        Assert.Equal(WindowMode.Fullscreen, Display.Mode);
    }

    /// <summary>
    /// Combines the two obstacles: it holds the world and claims the game's input, yet the toggle
    /// must still get through.
    /// </summary>
    private sealed class BlockingOverlay : WorldSystem, IInputOverlay
    {
        public bool BlocksGameInput => true;

        protected override bool HoldsGame => true;

        public bool TakePress(Vector2 screenPoint) => true;

        public bool TakeBack() => true;
    }
}
