/*
 * Messages are sent to scene objects by method name, and a Receiver writes down which of its
 * methods was called. The tests cover the choice of overload by argument type, the difference
 * between Send and SendUpwards, and what happens when nobody answers. BoundCall is checked as a
 * second way to the same methods.
 */
namespace Skyscope.Platform.Tests.Scene;

public class MessageTests
{
    private sealed class Receiver : Behaviour
    {
        public List<string> Got = [];

        public void Damage() => Got.Add("Damage()");

        public void Hit(float amount) => Got.Add($"Hit({amount})");

        public void Hit(string text) => Got.Add($"Hit:{text}");

        /// <summary>
        /// Private on purpose of the check below: a message finds methods by name whatever their
        /// access.
        /// </summary>
        private void Secret() => Got.Add("Secret");
    }

    [Fact]
    public void Upward_messages_reach_the_object_and_every_ancestor_with_matching_overloads()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root);
        var leaf = new SceneObject("leaf", mid);
        var atRoot = root.Add<Receiver>();
        var atLeaf = leaf.Add<Receiver>();

        // The float picks Hit(float) over Hit(string). The object in the middle has no receiver,
        // and the message still passes on to the root.
        Assert.True(leaf.SendUpwards("Hit", 10f));
        Assert.Equal(["Hit(10)"], atLeaf.Got);
        Assert.Equal(["Hit(10)"], atRoot.Got);

        // Damage takes no parameter, so it is called and the argument dropped. Send stays on the
        // object itself, which is why the root still holds a single entry.
        Assert.True(leaf.Send("Damage", 3f));
        Assert.Equal("Damage()", atLeaf.Got[^1]);
        Assert.Single(atRoot.Got);

        Assert.True(root.Send("Secret"));
        Assert.Equal("Secret", atRoot.Got[^1]);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_message_without_receiver_is_an_error_only_when_a_receiver_is_required(bool required, int errors)
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var obj = new SceneObject("Lonely");
        // The result is false either way; requiring a receiver only adds the logged error.
        Assert.False(obj.SendUpwards("GameOver", null, required));
        Assert.Equal(errors, log.Count(m => m.Contains("'GameOver'") && m.Contains("'Lonely'")));
    }

    [Fact]
    public void Inactive_objects_receive_no_messages_and_bound_calls_reach_their_target()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("o");
        var receiver = obj.Add<Receiver>();
        obj.SetActive(false);
        Assert.False(obj.Send("Damage"));
        obj.SetActive(true);
        new BoundCall(receiver, "Hit", "tap").Invoke();
        Assert.Equal(["Hit:tap"], receiver.Got);
    }
}
