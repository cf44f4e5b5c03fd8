/*
 * Fires the game's bullet at birds, a sturdier walker or the empty sky and checks the HUD, the
 * score, the effects and the sounds that follow. Each test builds a HudLevel, places its targets,
 * steps the host, shoots from Muzzle and then runs frames until the awaited change or a frame
 * limit. The small properties look their HUD parts up through _level at each use, so the level has
 * to be built before they are read. Scores live in the static Constants, and expected distances
 * are measured from Muzzle.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Content.Art;
using Skyscope.Content.Sounds;
using Skyscope.Feedback;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Input;
using Skyscope.Platform.Maths;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;
using Skyscope.Tests.Ballistics;
using Skyscope.Tests.Weapon;
using Input = Skyscope.Platform.Input.Input;

namespace Skyscope.Tests.Feedback;

/// <summary>What the player is shown when a shot lands: the marker, the score, a kill's popup and a bird's end.</summary>
public sealed partial class HitFeedbackTests : BallisticsTest
{
    private static readonly Vector3 Muzzle = new(0, 5, 0);

    /// <summary>
    /// Body and wing colours are far apart, so the feathers can be traced back to the part they
    /// came from.
    /// </summary>
    private static readonly BirdLook RedBird = new()
    {
        BodyColor = new Rgba(0.8f, 0.1f, 0.1f),
        BellyColor = new Rgba(0.9f, 0.75f, 0.2f),
        WingColor = new Rgba(0.1f, 0.2f, 0.7f),
    };

    private HudLevel _level = null!;

    private HitMarker Marker => _level.Hud.GetInChildren<HitMarker>()!;

    private ScoreReadout Readout => _level.Hud.Get<ScoreReadout>()!;

    private ShotTally Tally => _level.Hud.Get<ShotTally>()!;

    private string ScoreShown => Readout.ScoreText!.Text;

    /// <summary>
    /// A label that is missing or disabled reads as empty, so text left behind in a hidden popup
    /// does not count as shown.
    /// </summary>
    private string PopupShown => Readout.PopupText is { Enabled: true } popup ? popup.Text : "";

    public override void Dispose()
    {
        // The input source is static, so a scripted one has to be taken out again or it would
        // carry over into later tests.
        Input.SetSource(null);
        base.Dispose();
    }

    [Theory]
    [InlineData("bird", HitMark.Kill)]
    [InlineData("walker", HitMark.Hit)]
    [InlineData("sky", HitMark.None)]
    public void A_shot_that_lands_marks_the_reticle_a_kill_with_its_own_mark_and_a_miss_with_none(string aimedAt, HitMark expected)
    {
        _level = HudLevel.Build(Host);
        var target = aimedAt switch
        {
            "bird" => HitZoneBird.Create("Bird", RedBird),
            "walker" => Walker(),
            _ => null,
        };
        // For the sky case there is no target and the null-conditional assignment does nothing;
        // the shot then goes steeply up, towards a point 200 high and 100 ahead.
        target?.Node.Position = new Vector3(0, 20, 100);
        Host.Step();

        FireFrom(Muzzle, target?.Node.Position ?? new Vector3(0, 200, 100));
        // Collects each mark seen on the way, so a kill that first flashes the plain hit mark
        // fails even if it ends on the right one.
        var seen = new HashSet<HitMark>();
        Host.RunUntil(() =>
        {
            seen.Add(Marker.Showing);
            return Marker.Showing != HitMark.None;
        }, maxFrames: 40);
        // Ten more frames catch a mark that changes after it first appears. For a miss they add to
        // the forty frames already run.
        Host.Step(10);
        seen.Add(Marker.Showing);

        // Order sorts by enum value, so the comparison relies on None coming before Hit and Kill.
        // None is in the set for a hit too, because the first samples are taken while the bullet
        // is still flying.
        Assert.Equal(expected == HitMark.None ? [HitMark.None] : new[] { HitMark.None, expected }, seen.Order());
        Assert.Equal(expected != HitMark.None, Marker.Image!.Enabled);
        if (expected == HitMark.None)
        {
            return;
        }

        Assert.Equal(1, Tally.Hits);
        Assert.Equal(expected == HitMark.Kill ? 1 : 0, Tally.Kills);

        // The mark goes after its moment, on real time.
        Host.StepSeconds(HitMarker.KillSeconds + 0.1f);
        Assert.Equal(HitMark.None, Marker.Showing);
        Assert.False(Marker.Image.Enabled);
    }

    [Fact]
    public void One_bullet_through_two_birds_in_line_is_one_hit_of_the_shot_and_two_kills()
    {
        _level = HudLevel.Build(Host);
        var near = HitZoneBird.Create("Near", RedBird);
        near.Node.Position = new Vector3(0, 20, 100);
        var far = HitZoneBird.Create("Far", RedBird);
        // Puts the second bird on the line from the muzzle through the first, 100.8 units out. The
        // first is √(15² + 100²) ≈ 101.1 units away, so the centres are only about 0.3 apart along
        // the shot and one bullet crosses both.
        far.Node.Position = Muzzle + (Vector3.Normalize(near.Node.Position - Muzzle) * 100.8f);
        Host.Step();

        FireFrom(Muzzle, near.Node.Position);
        Assert.True(Host.RunUntil(() => near.IsDestroyed && far.IsDestroyed, maxFrames: 40), "the bullet did not pass through both birds");

        // Hits count once per shot however many birds it passes through, while kills count once
        // per bird.
        Assert.Equal((1, 2), (Tally.Hits, Tally.Kills));
        // The bullet meets a bird's surface before its centre, so the recorded distance may fall
        // up to one unit short.
        Assert.InRange(Tally.LongestKill, Vector3.Distance(Muzzle, far.Node.Position) - 1f, Vector3.Distance(Muzzle, far.Node.Position));
    }

    [Fact]
    public void The_kill_mark_is_red_and_reaches_farther_from_the_reticle_than_the_white_hit_mark()
    {
        _level = HudLevel.Build(Host);
        var (hitReach, hitColour) = Painted(Marker.HitSprite!);
        var (killReach, killColour) = Painted(Marker.KillSprite!);

        Assert.True(hitColour is { R: > 0.9f, G: > 0.9f, B: > 0.9f }, $"the hit mark is {hitColour}");
        Assert.True(killColour.R > 0.9f && killColour.G < 0.5f && killColour.B < 0.5f, $"the kill mark is {killColour}");
        Assert.True(killReach > hitReach * 1.3f, $"the kill mark reaches {killReach} px, the hit mark {hitReach} px");

        // Both leave the reticle's centre clear.
        Assert.Equal(0f, Marker.HitSprite!.GetPixel(Marker.HitSprite.Width / 2, Marker.HitSprite.Height / 2).A);
        Assert.Equal(0f, Marker.KillSprite!.GetPixel(Marker.KillSprite.Width / 2, Marker.KillSprite.Height / 2).A);
    }

    [Fact]
    public void The_hud_shows_the_games_score_after_each_kill_and_the_kills_points_and_distance_for_a_moment()
    {
        _level = HudLevel.Build(Host);
        Assert.Equal("SCORE 0", ScoreShown);
        // The tag decides the points: a bird tagged Targets scores 200, an untagged one 100.
        var target = HitZoneBird.Create("Target", RedBird, tag: "Targets");
        target.Node.Position = new Vector3(10, 30, 160);
        var other = HitZoneBird.Create("Other", RedBird);
        other.Node.Position = new Vector3(-20, 15, 60);
        Constants.totalTargets = 2;
        Host.Step();

        foreach (var (bird, points) in new[] { (target, 200), (other, 100) })
        {
            int before = Constants.Score;
            // The position is read before the shot, because the bird may be destroyed by the time
            // the distance is checked.
            var at = bird.Node.Position;
            FireFrom(Muzzle, at);
            Assert.True(Host.RunUntil(() => PopupShown != "", maxFrames: 40), $"no popup for {bird.Name}");

            Assert.Equal(before + points, Constants.Score);
            Assert.Equal("SCORE " + Constants.Score.ToString(CultureInfo.InvariantCulture), ScoreShown);
            var line = PopupPattern().Match(PopupShown);
            Assert.True(line.Success, $"the popup reads \"{PopupShown}\"");
            Assert.Equal(points, int.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture));
            // The first bird is √(10² + 25² + 160²) ≈ 162.2 units from the muzzle, so its popup
            // may read 161 or 162 m. The slack lies below, since the bullet stops at the near
            // side.
            Assert.InRange(int.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture), Vector3.Distance(Muzzle, at) - 2f, Vector3.Distance(Muzzle, at));

            // The popup has to be gone before the next bird is shot, or the wait above would end
            // at once on the old text.
            Host.StepSeconds(ScoreReadout.PopupSeconds + 0.1f);
            Assert.Equal("", PopupShown);
        }

        Assert.Equal("SCORE 300", ScoreShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_bullet_time_the_mark_the_score_and_the_popup_wait_for_the_film_to_end_or_be_skipped(bool skip)
    {
        var script = new ScriptedInput();
        Input.SetSource(script);
        _level = HudLevel.Build(Host);
        AS_ActionCamera film = null!;
        Host.Build(() => film = ActionCameraTemplate.Build().Instantiate().Get<AS_ActionCamera>()!);
        // With the random choice off, the film uses PresetIndex, so the slow hit preset is played
        // on each run.
        film.RandomIndex = false;
        film.PresetIndex = Array.FindIndex(film.ActionPresets, p => p is AP_SlowHitPreset);
        var bird = HitZoneBird.Create("Bird", RedBird, tag: "Targets");
        bird.Node.Position = new Vector3(0, 20, 150);
        Constants.totalTargets = 1;
        Host.Step();
        // The tally and the ready cue are handed the film here, which is how they know to hold
        // back while it runs.
        Tally.Film = film;
        var ring = _level.Hud.Node.Find("ReadyCue")!;
        ring.Owner.Get<Skyscope.Weapon.ReadyCue>()!.Film = film;
        // The ring must be drawn before the shot, or its absence during the film would prove
        // nothing.
        Assert.True(ring.Find("Progress")!.Owner.Get<ImageView>()!.Enabled);

        FireFrom(Muzzle, bird.Node.Position);
        Assert.True(Host.RunUntil(() => film.cameraTemp, maxFrames: 600), "the film did not start");
        // Stops on either event, so the next two assertions can tell a film that ended too early
        // from a bird that was never hit.
        Assert.True(Host.RunUntil(() => bird.IsDestroyed || !film.cameraTemp, maxFrames: 3000), "the bird did not fall");
        Assert.True(bird.IsDestroyed, "the film ended before its bullet landed");
        Assert.True(film.cameraTemp, "the film gave the view back as the bird fell");

        // A few frames after the kill give a mark, score or popup that fails to wait the time to
        // show itself.
        Host.Step(3);
        Assert.Equal((HitMark.None, "SCORE 0", ""), (Marker.Showing, ScoreShown, PopupShown));
        Assert.False(ring.Find("Progress")!.Owner.Get<ImageView>()!.Enabled || ring.Find("Caption")!.Owner.Get<TextLabel>()!.Enabled,
            "the ready ring is drawn over the film");
        if (skip)
        {
            script.Tap(Key.Space);
        }

        // After a skip the results must appear within three frames; otherwise the film may take
        // its full length to end.
        Assert.True(Host.RunUntil(() => Marker.Showing != HitMark.None, maxFrames: skip ? 3 : 3000), "no mark after the film");
        Assert.False(film.cameraTemp);
        Assert.True(ring.Find("Progress")!.Owner.Get<ImageView>()!.Enabled, "the ready ring did not come back with the aim");
        Assert.Equal((HitMark.Kill, "SCORE 200"), (Marker.Showing, ScoreShown));
        Assert.StartsWith("+200  ", PopupShown, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bird_falls_in_feathers_of_its_own_colours_and_a_pale_puff_with_a_soft_thud_and_no_fireball_or_bang()
    {
        Resources.Load(AudioManagerTemplate.Path)!.Instantiate();
        _level = HudLevel.Build(Host);
        var bird = HitZoneBird.Create("Bird", RedBird);
        bird.Node.Position = new Vector3(0, 20, 100);
        Host.Step();
        var heard = new HashSet<SoundClip>();

        FireFrom(Muzzle, bird.Node.Position);
        Assert.True(Host.RunUntil(() => bird.IsDestroyed, maxFrames: 40), "the bird was not hit");
        // The effects are gathered as the bird falls and kept, so the checks below do not depend
        // on them still being in the world after the long wait.
        var effects = World.Current.FindBehaviours<ParticleEffect>();
        // Long enough for the bird to reach the ground, where its thud is heard.
        for (int i = 0; i < 60 * (int)FallingThud.LongestFallSeconds + 30; i++)
        {
            // The voices are sampled before each step and united into one set, because the flurry,
            // the hit and the thud are heard at different moments and need not overlap.
            heard.UnionWith(Audio.Voices.Select(v => v.Clip));
            Host.Step();
        }

        // The body and the wings are what a bird shows most of.
        var colours = effects.Select(e => e.StartColor.WithAlpha(1f)).ToHashSet();
        Assert.Contains(RedBird.BodyColor, colours);
        Assert.Contains(RedBird.WingColor, colours);
        Assert.All(effects, e => Assert.False(IsFire(e), $"{e.Owner.Name} looks like fire: {e.StartColor}"));
        Assert.Contains(effects, e => e.Owner.Name == "Puff" && e.StartColor is { R: > 0.75f, G: > 0.75f, B: > 0.75f });
        Assert.True(effects.Sum(e => e.Count) >= 18, "too few feathers to see");

        Assert.Contains(SoundKit.BirdHit, heard);
        Assert.Contains(BirdFallSound.Flurry, heard);
        Assert.Contains(BirdFallSound.Thud, heard);
    }

    /// <summary>Fire's look: additive, or hot orange that rises.</summary>
    private static bool IsFire(ParticleEffect effect) =>
        effect.Additive || (effect.StartColor.R > 0.9f && effect.StartColor.G is > 0.5f and < 0.9f && effect.StartColor.B < 0.5f && effect.Gravity < 0f);

    /// <summary>The real bullet, fired from a point at another.</summary>
    private static void FireFrom(Vector3 from, Vector3 at) =>
        BulletTemplate.Build().Instantiate(from, Rotations.LookRotation(at - from));

    /// <summary>A character of a hundred hit points with one body zone: the rifle's bullet hurts it but does not kill it.</summary>
    private static SceneObject Walker()
    {
        var root = new SceneObject("Walker");
        root.Add<DamageManager>(d => d.deadbody = [Template.Create("Dead")]);
        // The collider and the hit zone sit on a child while the DamageManager is on the root, so
        // a hit on the spine has to reach the parent to count.
        var spine = new SceneObject("Spine", root);
        spine.Add<CapsuleCollider>(c =>
        {
            c.Radius = 1f;
            c.Height = 4f;
        });
        spine.Add<Hit_Body>();
        return root;
    }

    /// <summary>How far from the centre the mark's opaque pixels reach, and the colour of its strokes.</summary>
    private static (float Reach, Rgba Colour) Painted(Texture sprite)
    {
        float reach = 0f;
        // Clear doubles as the sign that no stroke colour has been found yet, because its alpha is
        // zero. It is also what comes back for a sprite without an opaque pixel.
        var colour = Rgba.Clear;
        var centre = new Vector2(sprite.Width / 2f, sprite.Height / 2f);
        for (int y = 0; y < sprite.Height; y++)
        {
            for (int x = 0; x < sprite.Width; x++)
            {
                var pixel = sprite.GetPixel(x, y);
                if (pixel.A > 0.5f)
                {
                    // Half a pixel is added to measure from the pixel's middle. In a 64 by 64
                    // sprite, pixel (0, 32) lies about 31.5 from the centre, not 32.
                    reach = MathF.Max(reach, Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), centre));
                }

                // Takes the first fully opaque pixel in row order. Softened edges above half alpha
                // count towards the reach but are left out here, since their colour may be
                // blended.
                if (pixel.A >= 0.99f && colour.A == 0f)
                {
                    colour = pixel;
                }
            }
        }

        return (reach, colour);
    }

    /// <summary>
    /// Matches a line such as "+200  162 m", with two spaces between. The first group is the points
    /// and the second whole metres, so a sign or a decimal in either number fails.
    /// </summary>
    [GeneratedRegex(@"^\+(\d+)  (\d+) m$")]
    private static partial Regex PopupPattern();
}
