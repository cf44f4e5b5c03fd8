/*
 * Moves a capsule character through small scenes built with Make and checks its final position,
 * its collision flags and the hits reported to its owner. Each test opens a HeadlessHost before
 * building anything, places the obstacles, then calls Move repeatedly with short displacements.
 * Character creates the body, and Settle first presses it onto ground that must already exist. The
 * expected positions follow from a half height of 1, a radius of 0.5 and a gap of 0.01 kept from
 * surfaces.
 */
using Skyscope.Platform.Physics;

namespace Skyscope.Platform.Tests.Physics;

using Physics = Skyscope.Platform.Physics.Physics;

public class CharacterBodyTests
{
    /// <summary>
    /// Keeps hits in the order they arrive, so the last entry is the most recent contact. It has to
    /// sit on the character's own object to be called.
    /// </summary>
    private sealed class HitLog : Behaviour
    {
        public List<CharacterHit> Hits = [];

        protected override void OnCharacterHit(CharacterHit hit) => Hits.Add(hit);
    }

    /// <summary>A 2-unit capsule (radius 0.5) standing on the ground, its node at the capsule's centre.</summary>
    private static CharacterBody Character(Vector3 position)
    {
        var o = new SceneObject("walker");
        o.Node.Position = position;
        return o.Add<CharacterBody>();
    }

    /// <summary>
    /// Asks for ten drops of 0.2, 2 units in all, so a start at or slightly above resting height
    /// ends in contact with the ground. Without ground built beforehand the character would simply
    /// sink by those 2 units.
    /// </summary>
    private static CharacterBody Settle(HeadlessHost host, Vector3 position)
    {
        var character = Character(position);
        for (int i = 0; i < 10; i++)
        {
            character.Move(new Vector3(0, -0.2f, 0));
        }

        host.Step();
        return character;
    }

    [Fact]
    public void It_lands_on_the_ground_keeping_its_skin_width_and_reports_the_ground()
    {
        using var host = new HeadlessHost();
        var ground = Make.Ground();
        var character = Character(new Vector3(0, 3, 0));
        var log = character.Owner.Add<HitLog>();

        // The moves ask for 4 units of fall where only 1.99 are free, from 3 down to 1.01, so
        // about half of them press against ground already reached.
        for (int i = 0; i < 20; i++)
        {
            character.Move(new Vector3(0, -0.2f, 0));
        }

        // The centre rests at half height 1 plus the 0.01 gap.
        Assert.Equal(1.01f, character.Node.Position.Y, 1e-3f);
        Assert.True(character.IsGrounded);
        Assert.Equal(CollisionFlags.Below, character.CollisionFlags);
        // Reading the latest entry keeps the test independent of how many moves reported a hit.
        var hit = log.Hits[^1];
        Assert.Same(ground.Get<BoxCollider>(), hit.Collider);
        Assert.Equal(Vector3.UnitY, hit.Normal);
        Assert.Equal(-Vector3.UnitY, hit.MoveDirection);
        // The contact point lies on the ground's surface at 0, not on the capsule's lowest point
        // at 0.01.
        Assert.Equal(0f, hit.Point.Y, 1e-3f);
    }

    // Blocked, the capsule stops where its rounded bottom (or its side, for a ledge above the bottom sphere's
    // centre) touches the ledge's edge at x = 2, one skin width away.
    [Theory]
    [InlineData(0.25f, 0.3f, true, 0f)]
    [InlineData(0.6f, 0.3f, false, 1.49f)]
    [InlineData(0.25f, 0f, false, 1.557f)]
    public void It_climbs_steps_up_to_its_step_offset(float stepHeight, float stepOffset, bool climbs, float blockedX)
    {
        using var host = new HeadlessHost();
        Make.Ground();
        // Centring the box at half its height puts its base on the ground and its top at
        // stepHeight. It is 2 wide around x = 3, so its near face is at x = 2.
        Make.Box("step", new Vector3(3, stepHeight * 0.5f, 0), new Vector3(2, stepHeight, 4));
        var character = Settle(host, new Vector3(0, 1.01f, 0));
        character.StepOffset = stepOffset;

        // Twenty moves ask for 2 units along x, enough to reach past the ledge, while the downward
        // part keeps the capsule pressed to whatever it stands on.
        for (int i = 0; i < 20; i++)
        {
            character.Move(new Vector3(0.1f, -0.05f, 0));
        }

        if (climbs)
        {
            Assert.Equal(1.01f + stepHeight, character.Node.Position.Y, 0.01f);
            // Nearly all of the 2 units must survive the climb; a character held up at the edge
            // would stay below 1.6.
            Assert.True(character.Node.Position.X > 1.9f);
        }
        else
        {
            // For the 0.6 ledge the side touches: 2 - 0.5 - 0.01 = 1.49. For the 0.25 ledge the
            // bottom sphere's centre is at 0.51, which is 0.26 above the edge, so the horizontal
            // gap is sqrt(0.51² - 0.26²), about 0.439. That gives 1.561, within the tolerance of
            // 1.557.
            Assert.Equal(blockedX, character.Node.Position.X, 0.005f);
            Assert.Equal(1.01f, character.Node.Position.Y, 0.01f);
            Assert.Equal(CollisionFlags.Sides | CollisionFlags.Below, character.CollisionFlags);
        }
    }

    [Fact]
    public void It_slides_along_a_wall_stops_under_a_ceiling_and_reports_its_velocity()
    {
        using var host = new HeadlessHost();
        Make.Ground();
        Make.Box("wall", new Vector3(5.5f, 2, 0), new Vector3(1, 4, 40));
        // The underside is at y = 3 and the slab reaches only to x = 2, so it does not touch the
        // character while that slides along the wall from x = 4.
        Make.Box("ceiling", new Vector3(0, 3.5f, 0), new Vector3(4, 1, 4));
        var character = Settle(host, new Vector3(4, 1.01f, 0));

        for (int i = 0; i < 20; i++)
        {
            character.Move(new Vector3(0.2f, -0.05f, 0.1f));
        }

        // The wall's face is at x = 5, hence 5 - 0.5 - 0.01. Along z the full 20 × 0.1 = 2 is
        // kept, so being blocked on x must not slow the slide.
        Assert.Equal(4.49f, character.Node.Position.X, 1e-3f);
        Assert.Equal(2f, character.Node.Position.Z, 1e-3f);

        // Writing the node's position places the character directly, without a sweep, and the next
        // Move has to start from there.
        character.Node.Position = new Vector3(0, 1.01f, 0);
        var flags = character.Move(new Vector3(0, 2f, 0));
        // Exact equality also requires that Below, left over from standing on the ground, is not
        // carried into this move's flags.
        Assert.Equal(CollisionFlags.Above, flags);
        // The capsule's top is 1 above its centre, so 3 - 1 - 0.01 = 1.99 although the move asked
        // for 3.01.
        Assert.Equal(1.99f, character.Node.Position.Y, 1e-3f);

        character.Move(new Vector3(0, -0.5f, 0));
        // The drop from 1.99 to 1.49 meets nothing, so the velocity is the whole displacement
        // divided by the frame time.
        Assert.Equal(-0.5f / GameClock.DeltaTime, character.Velocity.Y, 1e-3f);
    }

    [Fact]
    public void Rays_hit_it_dynamic_bodies_do_not_block_it_and_a_bad_move_is_logged()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        Make.Ground();
        var character = Settle(host, new Vector3(0, 1.01f, 0));
        Make.DynamicBox("crate", new Vector3(1.5f, 0.5f, 0));

        Assert.True(Physics.Raycast(new Vector3(-5, 1, 0), Vector3.UnitX, out var hit));
        Assert.Same(character, hit.Collider);

        // At x = 1 the capsule's side reaches x = 1.5, the crate's centre, so the full distance is
        // possible only if the dynamic body is ignored.
        character.Move(new Vector3(1f, 0, 0));
        Assert.Equal(1f, character.Node.Position.X, 1e-3f);

        // A displacement that is not a number must leave the position as it was. The log check
        // matches only the start of the message, which names the owner.
        character.Move(new Vector3(float.NaN, 0, 0));
        Assert.Equal(1f, character.Node.Position.X, 1e-3f);
        Assert.True(log.Contains("CharacterBody on 'walker' was asked to move by"));
    }
}
