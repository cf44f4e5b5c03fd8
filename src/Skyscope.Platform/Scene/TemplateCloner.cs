using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Skyscope.Platform.Scene;

/// <summary>
/// Deep-copies a tree of scene objects. Behaviours are created fresh (so private running state starts from its
/// initialisers) and receive the source's public and [Copied] fields. References into the source tree are remapped
/// to the copies; references outside it stay. Arrays, lists and the game's own plain classes are copied; shared
/// assets, strings and foreign types are shared.
/// </summary>
internal sealed class TemplateCloner
{
    private static readonly ConcurrentDictionary<Type, Action<object, object, TemplateCloner>> BehaviourCopiers = new();
    private static readonly ConcurrentDictionary<Type, Func<object, TemplateCloner, object>> RecordCopiers = new();
    private static readonly ConcurrentDictionary<Type, Func<TemplateCloner, object, object>> ListCopiers = new();
    private static readonly MethodInfo CopyListMethod = typeof(TemplateCloner).GetMethod(nameof(CopyList), BindingFlags.Static | BindingFlags.NonPublic)!;

    /// <summary>A cloner kept between copies on each thread, so its map and lists are not made again for every shot.</summary>
    [ThreadStatic]
    private static TemplateCloner? _spare;

    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Behaviour From, Behaviour To)> _pairs = [];

    public static SceneObject Clone(SceneObject source)
    {
        // A behaviour's constructor may itself copy a template; that copy takes a cloner of its own.
        var cloner = _spare ?? new TemplateCloner();
        _spare = null;
        try
        {
            var root = cloner.CloneTree(source);
            foreach (var (from, to) in cloner._pairs)
            {
                BehaviourCopiers.GetOrAdd(from.GetType(), static t => FieldCopier.Fields(t, CopiedFieldsOf(t)))(from, to, cloner);
            }

            return root;
        }
        finally
        {
            cloner._map.Clear();
            cloner._pairs.Clear();
            _spare = cloner;
        }
    }

    /// <summary>Notes the copy made of an object, so later references to it reach the copy.</summary>
    internal void Remember(object original, object copy) => _map[original] = copy;

    /// <summary>What a copied field holds: a remapped, copied or shared reference.</summary>
    internal object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string or ISharedAsset or Delegate or Type:
                return value;
            case SceneObject or Node or Behaviour:
                return _map.TryGetValue(value, out var mapped) ? mapped : value;
        }

        var type = value.GetType();
        if (type.IsValueType)
        {
            return value;
        }

        if (_map.TryGetValue(value, out var already))
        {
            return already;
        }

        if (value is Array array)
        {
            return CopyArray(array, type);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return ListCopiers.GetOrAdd(type, static t =>
                CopyListMethod.MakeGenericMethod(t.GetGenericArguments()[0]).CreateDelegate<Func<TemplateCloner, object, object>>())(this, value);
        }

        if (IsOwnPlainType(type))
        {
            return RecordCopiers.GetOrAdd(type, static t => FieldCopier.Record(t, AllInstanceFields(t)))(value, this);
        }

        return value;
    }

    private SceneObject CloneTree(SceneObject source)
    {
        var copy = SceneObject.CreateDetached(source.Name);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.SetActiveSelfWithoutNotify(source.ActiveSelf);
        copy.Node.CopyLocalPose(source.Node);
        _map[source] = copy;
        _map[source.Node] = copy.Node;
        foreach (var behaviour in source.Behaviours)
        {
            var fresh = (Behaviour)Activator.CreateInstance(behaviour.GetType(), nonPublic: true)!;
            fresh.SetEnabledWithoutNotify(behaviour.Enabled);
            copy.AddDetached(fresh);
            _map[behaviour] = fresh;
            _pairs.Add((behaviour, fresh));
        }

        foreach (var child in source.Node.Children)
        {
            var childCopy = CloneTree(child.Owner);
            copy.Node.AttachWithoutNotify(childCopy.Node);
        }

        return copy;
    }

    private object CopyArray(Array array, Type type)
    {
        var element = type.GetElementType()!;
        if (element.IsValueType && type.IsSZArray)
        {
            // Numbers, vectors and colours copy as they are; element by element they would be boxed.
            var values = (Array)array.Clone();
            _map[array] = values;
            return values;
        }

        var copy = Array.CreateInstance(element, array.Length);
        _map[array] = copy;
        for (int i = 0; i < array.Length; i++)
        {
            copy.SetValue(CopyValue(array.GetValue(i)), i);
        }

        return copy;
    }

    private static object CopyList<T>(TemplateCloner cloner, object value)
    {
        var source = (List<T>)value;
        if (typeof(T).IsValueType)
        {
            var values = new List<T>(source);
            cloner._map[value] = values;
            return values;
        }

        var copy = new List<T>(source.Count);
        cloner._map[value] = copy;
        for (int i = 0; i < source.Count; i++)
        {
            copy.Add((T)cloner.CopyValue(source[i])!);
        }

        return copy;
    }

    private static bool IsOwnPlainType(Type type) =>
        type.Assembly.GetName().Name?.StartsWith("Skyscope", StringComparison.Ordinal) == true
        && !typeof(Template).IsAssignableFrom(type)
        && !type.IsDefined(typeof(CompilerGeneratedAttribute), false);

    private static FieldInfo[] CopiedFieldsOf(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current != null && current != typeof(Behaviour); current = current.BaseType)
        {
            foreach (var f in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsInitOnly && (f.IsPublic || f.IsDefined(typeof(CopiedAttribute), false)))
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    }

    private static FieldInfo[] AllInstanceFields(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var current = type; current != null && current != typeof(object); current = current.BaseType)
        {
            fields.AddRange(current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        }

        return [.. fields];
    }
}
