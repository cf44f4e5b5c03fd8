/*
 * Fills one behaviour with a field of each supported kind, instantiates its template and compares
 * source with copy. CopyEverything does the building for all the tests, and each test then looks
 * at one group of fields. Simple values are checked by name through reflection, one theory case
 * per field; structs, collections and references need their own assertions, because there identity
 * matters as well as equality. A new field needs a distinctive value in CopyEverything, and an
 * entry in ValueFields or an assertion of its own.
 */
using Skyscope.Platform.Maths;

namespace Skyscope.Platform.Tests.Scene;

/// <summary>
/// Every kind of field a behaviour or a plain settings object holds reaches a template's copy: numbers, flags,
/// enums, vectors and structs as they are, references shared, remapped or copied.
/// </summary>
public class TemplateFieldCopyTests
{
    public enum Mood
    {
        Calm,
        Wild,
    }

    /// <summary>
    /// Has no Equals of its own, so Assert.Equal falls back on the comparison of value types, which
    /// goes through the fields.
    /// </summary>
    public struct Aim
    {
        public Vector3 Point;
        public float Spread;
        public SceneObject? Holder;
    }

    /// <summary>A plain object a behaviour keeps: copied, with a read-only list and a loop back to itself.</summary>
    public sealed class Route
    {
        /// <summary>
        /// Cannot be reassigned from outside, so CopyEverything fills the existing list with
        /// AddRange.
        /// </summary>
        public readonly List<Vector3> Points = [];
        public int Laps;
        public Aim Start;
        public Route? Self;
        public SceneObject? Leader;
    }

    public class Carrier : Behaviour
    {
        public float Inherited;

        /// <summary>
        /// Private and declared in the base class: reflection on Everything alone does not return
        /// it, so a copier has to look at Carrier as well.
        /// </summary>
        [Copied]
        private int _inheritedKept;

        public int InheritedKept { get => _inheritedKept; set => _inheritedKept = value; }
    }

    public sealed class Everything : Carrier
    {
        public int Whole;
        public float Real;
        public double Precise;
        public bool Flag;
        public long Big;
        public byte Small;
        public char Letter;
        public Mood Temper;
        public Vector3 Position;
        public Quaternion Turn;
        public Rgba Colour;
        public Aim Target;
        public int? Maybe;
        public (int Count, float Weight) Pair;
        public string? Label;
        public Template? Next;
        public Action? Callback;
        public SceneObject? Inner;
        public Vector3[] Path = [];
        public List<float> Weights = [];
        public List<Aim> Aims = [];
        public Route Way = new();

        [Copied]
        private float _kept;

        [Copied]
        private SceneObject? _keptInner;

        /// <summary>
        /// Private and without Copied, so a copy must start from the initial 1 whatever the source
        /// holds.
        /// </summary>
        private int _running = 1;

        public float Kept { get => _kept; set => _kept = value; }

        public SceneObject? KeptInner { get => _keptInner; set => _keptInner = value; }

        public int Running { get => _running; set => _running = value; }
    }

    /// <summary>
    /// Public fields only, since the test finds them with GetField(name), which ignores private
    /// ones. Inherited is found too, because public fields of a base class are included.
    /// </summary>
    public static TheoryData<string> ValueFields => new(
        nameof(Everything.Whole), nameof(Everything.Real), nameof(Everything.Precise), nameof(Everything.Flag), nameof(Everything.Big),
        nameof(Everything.Small), nameof(Everything.Letter), nameof(Everything.Temper), nameof(Everything.Position), nameof(Everything.Turn),
        nameof(Everything.Colour), nameof(Everything.Maybe), nameof(Everything.Pair), nameof(Everything.Inherited));

    [Theory]
    [MemberData(nameof(ValueFields))]
    public void A_value_field_reaches_the_copy_as_it_was_set(string name)
    {
        var (source, copy) = CopyEverything();
        var field = typeof(Everything).GetField(name)!;
        var value = field.GetValue(source);

        // Guards the test itself: a field left at its initial value would match in the copy even
        // if nothing were copied. Whole, for example, is 0 in a new object and -7 in the source.
        Assert.NotEqual(field.GetValue(new Everything()), value);
        Assert.Equal(value, field.GetValue(copy));
    }

    [Fact]
    public void Structs_kept_fields_and_collections_of_values_reach_the_copy()
    {
        var (source, copy) = CopyEverything();

        Assert.Equal(source.Target, copy.Target);
        // The holder lives outside the template, so the copied struct must point at the same
        // object and not at a duplicate.
        Assert.Same(source.Target.Holder, copy.Target.Holder);
        Assert.Equal(2.5f, copy.Kept);
        Assert.Equal(9, copy.InheritedKept);
        // The source was set to 5; 1 is the field initialiser's value.
        Assert.Equal(1, copy.Running);
        // Equal but not the same instance: a shared array or list would let a change in one copy
        // show up in the template and in its other copies.
        Assert.NotSame(source.Path, copy.Path);
        Assert.Equal(source.Path, copy.Path);
        Assert.NotSame(source.Weights, copy.Weights);
        Assert.Equal(source.Weights, copy.Weights);
        Assert.NotSame(source.Aims, copy.Aims);
        Assert.Equal(source.Aims, copy.Aims);
    }

    [Fact]
    public void References_are_shared_remapped_or_copied_and_a_plain_object_keeps_its_values()
    {
        var (source, copy) = CopyEverything();

        Assert.Same(source.Label, copy.Label);
        Assert.Same(source.Next, copy.Next);
        Assert.Same(source.Callback, copy.Callback);
        // Inner pointed at a child of the template root, so in the copy it must point at the
        // matching child of the copy's own root.
        Assert.Same(copy.Owner.Node.GetChild(0).Owner, copy.Inner);
        Assert.Same(copy.Inner, copy.KeptInner);

        Assert.NotSame(source.Way, copy.Way);
        Assert.Equal(3, copy.Way.Laps);
        Assert.Equal(source.Way.Start, copy.Way.Start);
        Assert.NotSame(source.Way.Points, copy.Way.Points);
        Assert.Equal(source.Way.Points, copy.Way.Points);
        // The source's route refers to itself. The copy must close the loop on its own route,
        // which means an object met a second time has to resolve to the copy already made.
        Assert.Same(copy.Way, copy.Way.Self);
        Assert.Same(copy.Inner, copy.Way.Leader);
    }

    private static (Everything Source, Everything Copy) CopyEverything()
    {
        // Disposed when this method returns, so the tests read the fields of both objects after
        // their host has ended.
        using var host = new HeadlessHost();
        var holder = new SceneObject("holder");
        var template = Template.Create("Everything");
        var inner = new SceneObject("Inner", template.Root);
        var source = template.Root.Add<Everything>();
        source.Whole = -7;
        source.Real = 1.25f;
        source.Precise = Math.PI;
        source.Flag = true;
        // Too large for a double to hold exactly, so a copy that went through floating point would
        // come out different.
        source.Big = long.MaxValue - 3;
        source.Small = 200;
        source.Letter = 'q';
        source.Temper = Mood.Wild;
        source.Position = new Vector3(1, 2, 3);
        source.Turn = Quaternion.CreateFromYawPitchRoll(0.5f, 0.25f, 0f);
        source.Colour = new Rgba(10, 20, 30, 40);
        source.Target = new Aim { Point = new Vector3(4, 5, 6), Spread = 0.75f, Holder = holder };
        source.Maybe = 11;
        source.Pair = (4, 0.5f);
        source.Inherited = 6.5f;
        source.InheritedKept = 9;
        source.Label = "label";
        source.Next = Template.Create("Next");
        source.Callback = () => { };
        source.Inner = inner;
        source.Path = [new Vector3(1, 0, 0), new Vector3(0, 1, 0)];
        source.Weights = [0.25f, 0.5f];
        source.Aims = [source.Target, new Aim { Spread = 2f }];
        source.Way.Points.AddRange([new Vector3(7, 8, 9), new Vector3(-1, -2, -3)]);
        source.Way.Laps = 3;
        source.Way.Start = new Aim { Point = Vector3.UnitZ, Spread = 1.5f };
        source.Way.Self = source.Way;
        source.Way.Leader = inner;
        source.Kept = 2.5f;
        source.KeptInner = inner;
        // Must differ from the initial 1, or the check that Running is not copied would prove
        // nothing.
        source.Running = 5;

        var copy = template.Instantiate().Get<Everything>()!;
        return (source, copy);
    }
}
