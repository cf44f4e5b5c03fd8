/*
 * Checks which rifle is in hand when only some are unlocked, both when Q is pressed and when a
 * saved choice is loaded. The Q tests use RifleRig with a chosen set of unlocked indices, while
 * the saved-choice test writes the preferences first and then builds a HudLevel that starts from
 * them. Unlock states are therefore always written before the scene is built.
 */
using Skyscope.Content;
using Skyscope.Platform.Input;
using Skyscope.Weapon;
using Input = Skyscope.Platform.Input.Input;
using PlatformAudio = Skyscope.Platform.Audio.Audio;

namespace Skyscope.Tests.Weapon;

/// <summary>In a level the player only ever holds rifles they own: the first one, and those bought on the weapon screen.</summary>
public sealed class RifleUnlockTests : GameTest
{
    private readonly ScriptedInput _script = new();

    public RifleUnlockTests()
    {
        Input.SetSource(_script);
        _script.MoveMouseTo(new Vector2(640, 360));
    }

    private void PressQ()
    {
        _script.Hold(Key.Q);
        Host.Step();
        _script.Release(Key.Q);
        Host.Step();
    }

    [Fact]
    public void Q_with_the_first_and_third_of_four_unlocked_goes_back_and_forth_between_them_alone()
    {
        var rig = RifleRig.Build(Host, rifles: 4, controls: true, unlocked: [0, 2]);
        Host.Step(20);
        var held = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            PressQ();
            // Rifle 0 is in hand at the start, so the first press gives 2 and the next wraps back
            // to 0, passing over the locked 1 and 3.
            held.Add(rig.Guns.IndexOf(rig.Handler.CurrentGun!));
            Assert.Single(rig.Guns, g => g.Owner.ActiveSelf);
        }

        Assert.Equal([2, 0, 2, 0, 2, 0], held);
    }

    [Fact]
    public void Q_with_only_the_first_rifle_unlocked_leaves_it_in_hand_scoped_and_silent()
    {
        var rig = RifleRig.Build(Host, rifles: 3, controls: true, unlocked: [0]);
        Host.Step(60);
        rig.Gun.Zoom();
        Host.Step(5);
        // Pose and voice count are taken once the rifle is scoped, as the state the key press must
        // leave alone.
        var pose = rig.Gun.Node.LocalPosition;
        int voices = PlatformAudio.Voices.Count;

        PressQ();

        Assert.Same(rig.Gun, rig.Handler.CurrentGun);
        Assert.True(rig.Gun.Zooming);
        // The gun may still drift a little between frames, so a distance under 0.05 counts as
        // unmoved.
        Assert.True(Vector3.Distance(pose, rig.Gun.Node.LocalPosition) < 0.05f, "the rifle was lowered to come up again");
        Assert.Equal(voices, PlatformAudio.Voices.Count);
    }

    /// <summary>
    /// The rows cover a locked choice with nothing bought, a locked choice with another rifle
    /// bought, and a choice that is unlocked. Only the last keeps the saved index.
    /// </summary>
    [Theory]
    [InlineData(1, new string[0], 0)]
    [InlineData(3, new[] { "Falcon" }, 0)]
    [InlineData(2, new[] { "Falcon" }, 2)]
    public void A_saved_rifle_that_is_not_unlocked_gives_the_first_rifle(int saved, string[] unlocked, int held)
    {
        foreach (string name in unlocked)
        {
            PlayerPrefsManager.SetChracterUnlockStatus(name, true);
        }

        PlayerPrefsManager.CurrentCharacter = saved;
        // The saved index is also copied to the static value, and both are set before the level is
        // built.
        Constants.CurrentCharacter = PlayerPrefsManager.CurrentCharacter;
        var level = HudLevel.Build(Host);

        Assert.Same(level.Handler.Guns[held], level.Handler.CurrentGun);
        Assert.Equal(held, level.Handler.GunIndex);
        Assert.Single(level.Handler.Guns, g => g.Owner.ActiveSelf);
        // The message must appear exactly when the choice was replaced: it is expected for saved 1
        // held 0, and must be absent for saved 2 held 2.
        Assert.Equal(held != saved, Log.Entries.Any(e => e.Message.Contains($"'{RifleTemplates.Names[saved]}') is not unlocked", StringComparison.Ordinal)));
    }
}
