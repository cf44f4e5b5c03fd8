/*
 * Checks which trigger and collision callbacks reach the objects involved, and how often.
 * ContactLog, added to one or both objects, turns each callback into a short text, so a test
 * compares the whole sequence and an extra or missing event fails it. The scenes advance only
 * through the host's steps, and the events are read after them.
 */
using Skyscope.Platform.Physics;

namespace Skyscope.Platform.Tests.Physics;

public class ContactTests
{
    /// <summary>
    /// Events keeps everything in order, while LastNormal is overwritten by each collision and
    /// describes just the latest.
    /// </summary>
    private sealed class ContactLog : Behaviour
    {
        public List<string> Events = [];
        public Vector3 LastNormal;

        protected override void OnTriggerEnter(Collider other) => Events.Add("enter " + other.Owner.Name);

        protected override void OnTriggerExit(Collider other) => Events.Add("exit " + other.Owner.Name);

        protected override void OnCollision(Collision collision)
        {
            Events.Add("hit " + collision.Owner.Name);
            LastNormal = collision.Normal;
        }
    }

    [Fact]
    public void An_object_passing_through_a_trigger_enters_and_exits_it_once_on_both_sides()
    {
        using var host = new HeadlessHost();
        var zone = Make.Box("zone", Vector3.Zero, new Vector3(2, 2, 2), trigger: true);
        var zoneLog = zone.Add<ContactLog>();
        var walker = Make.Box("walker", new Vector3(-3, 0, 0), Vector3.One);
        var walkerLog = walker.Add<ContactLog>();

        // The walker covers 6 units, from x = -3 to 3, and overlaps the zone only between -1.5 and
        // 1.5, so it starts and ends outside. Stepping after each 0.1 lets the overlap be seen;
        // one single jump would pass over it.
        for (int i = 0; i < 60; i++)
        {
            walker.Node.Position += new Vector3(0.1f, 0, 0);
            host.Step();
        }

        Assert.Equal(["enter walker", "exit walker"], zoneLog.Events);
        Assert.Equal(["enter zone", "exit zone"], walkerLog.Events);
    }

    [Fact]
    public void A_body_falling_asleep_inside_a_trigger_does_not_leave_it_and_destroying_it_does()
    {
        using var host = new HeadlessHost();
        Make.Ground();
        var zone = Make.Box("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        var zoneLog = zone.Add<ContactLog>();
        var crate = Make.DynamicBox("crate", new Vector3(0, 3, 0));

        host.StepSeconds(5f);
        // Confirms the premise: the crate really is asleep inside the zone, so a missing exit
        // event means that sleep did not count as leaving.
        Assert.False(crate.Get<Body>()!.IsAwake);
        Assert.Equal(["enter crate"], zoneLog.Events);

        crate.Destroy();
        host.Step(3);
        Assert.Equal(["enter crate", "exit crate"], zoneLog.Events);
    }

    [Fact]
    public void A_landing_box_reports_one_collision_to_itself_and_the_ground()
    {
        using var host = new HeadlessHost();
        var groundLog = Make.Ground().Add<ContactLog>();
        var crate = Make.DynamicBox("crate", new Vector3(0, 2, 0));
        var crateLog = crate.Add<ContactLog>();

        // Three seconds cover the fall and a long rest, so a contact that was reported again on
        // every step would show up as extra entries.
        host.StepSeconds(3f);

        Assert.Equal(["hit ground"], crateLog.Events);
        Assert.Equal(["hit crate"], groundLog.Events);
        // Each side gets the normal pointing towards itself: up for the crate lying on top, down
        // for the ground under it.
        Assert.Equal(1f, crateLog.LastNormal.Y, 1e-3f);
        Assert.Equal(-1f, groundLog.LastNormal.Y, 1e-3f);

        // The upward push breaks the contact, so the second landing counts as a new collision and
        // adds exactly one entry.
        crate.Get<Body>()!.Velocity = new Vector3(0, 5, 0);
        host.StepSeconds(3f);
        Assert.Equal(["hit ground", "hit ground"], crateLog.Events);
    }
}
