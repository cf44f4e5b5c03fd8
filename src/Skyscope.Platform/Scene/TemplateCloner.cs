using System.Collections;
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
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> BehaviourFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> RecordFields = new();
    private static readonly MethodInfo MemberwiseCloneMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private readonly Dictionary<object, object> _map = new(ReferenceEqualityComparer.Instance);

    public static SceneObject Clone(SceneObject source)
    {
        var cloner = new TemplateCloner();
        var pairs = new List<(Behaviour From, Behaviour To)>();
        var root = cloner.CloneTree(source, pairs);
        foreach (var (from, to) in pairs)
        {
            cloner.CopyFields(from, to);
        }

        return root;
    }

    private SceneObject CloneTree(SceneObject source, List<(Behaviour, Behaviour)> pairs)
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
            pairs.Add((behaviour, fresh));
        }

        foreach (var child in source.Node.Children)
        {
            var childCopy = CloneTree(child.Owner, pairs);
            copy.Node.AttachWithoutNotify(childCopy.Node);
        }

        return copy;
    }

    private void CopyFields(Behaviour from, Behaviour to)
    {
        foreach (var field in FieldsOf(from.GetType()))
        {
            field.SetValue(to, CopyValue(field.GetValue(from)));
        }
    }

    private object? CopyValue(object? value)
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
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            _map[value] = copy;
            for (int i = 0; i < array.Length; i++)
            {
                copy.SetValue(CopyValue(array.GetValue(i)), i);
            }

            return copy;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var source = (IList)value;
            var copy = (IList)Activator.CreateInstance(type, source.Count)!;
            _map[value] = copy;
            foreach (var item in source)
            {
                copy.Add(CopyValue(item));
            }

            return copy;
        }

        if (IsOwnPlainType(type))
        {
            var copy = MemberwiseCloneMethod.Invoke(value, null)!;
            _map[value] = copy;
            foreach (var field in RecordFields.GetOrAdd(type, AllInstanceFields))
            {
                field.SetValue(copy, CopyValue(field.GetValue(value)));
            }

            return copy;
        }

        return value;
    }

    private static bool IsOwnPlainType(Type type) =>
        type.Assembly.GetName().Name?.StartsWith("Skyscope", StringComparison.Ordinal) == true
        && !typeof(Template).IsAssignableFrom(type)
        && !type.IsDefined(typeof(CompilerGeneratedAttribute), false);

    private static FieldInfo[] FieldsOf(Type type) => BehaviourFields.GetOrAdd(type, t =>
    {
        var fields = new List<FieldInfo>();
        for (var current = t; current != null && current != typeof(Behaviour); current = current.BaseType)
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
    });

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
