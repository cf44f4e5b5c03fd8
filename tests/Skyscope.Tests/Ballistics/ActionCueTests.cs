/*
 * Checks which sound clips start in answer to play, by reading the voices the audio system holds.
 * The constructor instantiates the audio manager from content before a test body runs. The tests
 * then fire at named walls, switch the film camera on and off, or step the rifle's zoom, and
 * compare the clips with the expected entries of the sound kit or the surface table.
 */
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Content.Sounds;
using Skyscope.Feedback;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render.Procedural;

namespace Skyscope.Tests.Ballistics;

/// <summary>The rifle's and the world's answers to what the player does: a miss by what it strikes, bullet time, zoom steps.</summary>
public class ActionCueTests : BallisticsTest
{
    public ActionCueTests() => Resources.Load(AudioManagerTemplate.Path)!.Instantiate();

    private List<SoundClip> Heard => [.. Audio.Voices.Select(v => v.Clip)];

    /// <summary>
    /// The last value indexes ImpactSounds.BySurface. The struck object's name picks the surface,
    /// except that the same terrain gives 1 in place of 0 when water lies above the strike.
    /// </summary>
    [Theory]
    [InlineData("Terrain Collider", false, 0)]
    [InlineData("Terrain Collider", true, 1)]
    [InlineData("Barn", false, 2)]
    [InlineData("Watchtower Deck", false, 2)]
    [InlineData("Lighthouse", false, 3)]
    public void A_miss_sounds_like_what_it_strikes_from_where_it_strikes(string struck, bool underWater, int surface)
    {
        var wall = new SceneObject(struck) { Tag = "scene" };
        wall.Node.Position = new Vector3(0f, 0f, 60f);
        wall.Add(new BoxCollider { Size = new Vector3(10f, 10f, 1f) });
        if (underWater)
        {
            var water = Skyscope.Platform.Render.MeshRenderer.CreateObject(ImpactSurfaces.WaterName, Water.Surface(100f), null);
            // The water surface is at y 2 and the shot flies at y 0, so the strike point is under
            // it.
            water.Node.Position = new Vector3(0f, 2f, 50f);
        }

        Host.Step();
        Fire(Vector3.Zero, Vector3.UnitZ, configure: b => b.ImpactSounds = ImpactSounds.BySurface);
        Assert.True(Host.RunUntil(() => Audio.Voices.Count > 0, maxFrames: 20));

        var voice = Assert.Single(Audio.Voices);
        Assert.Same(ImpactSounds.BySurface[surface], voice.Clip);
        Assert.Equal(1f, voice.Emitter.SpatialBlend);
        // The wall is 1 thick around z 60, so its near face, where the sound must be placed, is at
        // 59.5.
        Assert.Equal(59.5f, voice.Emitter.Node.Position.Z, 1);
    }

    [Fact]
    public void Bullet_time_whooshes_in_once_as_it_takes_the_view_and_out_once_as_it_gives_it_back()
    {
        new SceneObject("player view").Add<Skyscope.Platform.Render.Camera>();
        var film = new SceneObject("film").Add<AS_ActionCamera>();
        Host.Step();

        film.CameraActive();
        // The repeated call finds the view already taken and must add no second whoosh; the
        // doubled restore below checks the same on the way out.
        film.CameraActive();
        Assert.Equal([SoundKit.BulletTimeIn], Heard);

        film.CameraRestore();
        film.CameraRestore();
        Assert.Equal([SoundKit.BulletTimeIn, SoundKit.BulletTimeOut], Heard);
    }

    [Fact]
    public void Each_step_of_the_scopes_magnification_ticks_and_the_end_stop_is_silent()
    {
        var rig = Skyscope.Tests.Weapon.RifleRig.Build(Host);
        Host.Step(20);
        rig.Gun.audiosource!.Mute = true;
        rig.Handler.Zoom();
        Host.Step(5);
        int Ticks() => Audio.Voices.Count(v => v.Clip == SoundKit.ZoomTick);

        rig.Handler.ZoomStep(1);
        Assert.Equal(1, Ticks());
        rig.Handler.ZoomStep(-1);
        Assert.Equal(2, Ticks());
        // Twenty steps are meant to run into the end stop whatever the number of zoom levels, so
        // the count is read afterwards and only its staying unchanged is checked.
        for (int i = 0; i < 20; i++)
        {
            rig.Handler.ZoomStep(1);
        }

        int atTheStop = Ticks();
        rig.Handler.ZoomStep(1);
        Assert.Equal(atTheStop, Ticks());
    }
}
