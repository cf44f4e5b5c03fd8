/*
 * Checks what Template.Instantiate produces and that the template itself stays dormant. Panel
 * carries one field for each relation that matters: to an object inside the template, to one
 * outside it, to itself, to another template, and to collections and settings. The tests set these
 * on the template's root, instantiate, and then compare the copy with the original. The last test
 * covers looking up templates by resource path.
 */
namespace Skyscope.Platform.Tests.Scene;

public class TemplateTests
{
    public sealed class Settings
    {
        public int Volume = 3;
        public SceneObject? Target;
    }

    private sealed class Panel : Behaviour
    {
        public SceneObject? Inner;
        public SceneObject? Outside;
        public Panel? Self;
        public Template? Next;
        public int[] Numbers = [1, 2];
        public List<SceneObject> Children = [];
        public Settings Options = new();
        public int Counter;
        public BoundCall? OnPress;
        public bool Created;
        /// <summary>
        /// Neither public nor marked Copied, so it counts as running state: copies begin at 7
        /// again.
        /// </summary>
        private int _running = 7;

        public int Running => _running;

        protected override void OnCreate() => Created = true;

        /// <summary>
        /// Raises the template's value to 8, so that a copy showing 7 proves the field was not
        /// carried over.
        /// </summary>
        public void Bump() => _running++;

        public void Press() => Counter += 100;
    }

    [Fact]
    public void A_copy_remaps_inner_references_copies_collections_and_starts_fresh_private_state()
    {
        using var host = new HeadlessHost();
        var outside = new SceneObject("outside");
        var next = Template.Create("Next");
        var template = Template.Create("Panel");
        var inner = new SceneObject("Inner", template.Root);
        var panel = template.Root.Add<Panel>();
        panel.Inner = inner;
        panel.Outside = outside;
        panel.Self = panel;
        panel.Next = next;
        panel.Children = [inner];
        panel.Options.Target = inner;
        panel.Counter = 5;
        panel.OnPress = new BoundCall(panel, nameof(Panel.Press));
        panel.Bump();
        // Adding a behaviour to a template must not run OnCreate; that happens for the copy, as
        // checked below.
        Assert.False(panel.Created);

        var copy = template.Instantiate(new Vector3(1, 2, 3), Quaternion.Identity);
        var copied = copy.Get<Panel>()!;

        Assert.Equal("Panel(Clone)", copy.Name);
        Assert.Equal("Inner", copy.Node.GetChild(0).Owner.Name);
        Assert.True(copied.Created);
        Assert.Same(copy.Node.GetChild(0).Owner, copied.Inner);
        Assert.Same(outside, copied.Outside);
        Assert.Same(copied, copied.Self);
        Assert.Same(next, copied.Next);
        Assert.NotSame(panel.Numbers, copied.Numbers);
        Assert.Equal([1, 2], copied.Numbers);
        // The new list must hold the copy's own child, so elements are remapped as well as the
        // list being duplicated.
        Assert.Same(copied.Inner, Assert.Single(copied.Children));
        Assert.NotSame(panel.Options, copied.Options);
        Assert.Same(copied.Inner, copied.Options.Target);
        Assert.Equal(5, copied.Counter);
        Assert.Equal(7, copied.Running);
        Assert.Equal(new Vector3(1, 2, 3), copy.Node.Position);

        // The call was bound to the template's panel. In the copy it must be bound to the copied
        // one: Press takes the copy from 5 to 105 and leaves the template at 5.
        copied.OnPress!.Invoke();
        Assert.Equal(105, copied.Counter);
        Assert.Equal(5, panel.Counter);
    }

    [Fact]
    public void A_template_changed_before_copying_gives_copies_with_the_change_and_never_runs_itself()
    {
        using var host = new HeadlessHost();
        var template = Template.Create("T");
        var panel = template.Root.Add<Panel>();
        panel.Counter = 1;
        // Instantiated between the two changes, so it must keep 1: a copy takes the values of its
        // moment and does not follow the template afterwards.
        var first = template.Instantiate();
        panel.Counter = 2;
        var second = template.Instantiate();
        // Gives the template a frame in which it could wrongly be run, before Created is checked.
        host.Step();
        Assert.Equal(1, first.Get<Panel>()!.Counter);
        Assert.Equal(2, second.Get<Panel>()!.Counter);
        Assert.False(panel.Created);
        Assert.False(template.Root.ActiveInHierarchy);
    }

    [Fact]
    public void Copies_under_a_parent_keep_the_template_local_pose()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Node.Position = new Vector3(10, 0, 0);
        var template = Template.Create("T");
        template.Root.Node.LocalPosition = new Vector3(1, 0, 0);
        var copy = template.Instantiate(parent.Node);
        Assert.Same(parent, copy.Parent);
        // The template's local (1, 0, 0) is applied under a parent at (10, 0, 0), which gives 11
        // in world space.
        Assert.Equal(new Vector3(11, 0, 0), copy.Node.Position);
    }

    [Fact]
    public void Resource_paths_give_the_same_template_and_a_missing_path_is_logged()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        int built = 0;
        host.World.Resources.Register("Menu/MainMenu", () =>
        {
            built++;
            return Template.Create("MainMenu");
        });
        // Two loads of one path must run the builder once and hand back the same template, hence
        // the count of 1 below.
        Assert.Same(Resources.Load("Menu/MainMenu"), Resources.Load("Menu/MainMenu"));
        Assert.Equal(1, built);
        Assert.Null(Resources.Load("Menu/Nowhere"));
        Assert.True(log.Contains("'Menu/Nowhere'"));
    }
}
