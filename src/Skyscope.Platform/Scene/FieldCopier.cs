using System.Linq.Expressions;
using System.Reflection;

namespace Skyscope.Platform.Scene;

/// <summary>
/// Copies the fields a template copy carries over from one object to another of the same type, compiled once per
/// type. A value field is assigned as it is, so a copy boxes nothing: a shot or a kill instantiates a few templates,
/// and reflection would have boxed every number, vector and flag of every behaviour in them. A reference field goes
/// through the cloner, which remaps, copies or shares it.
/// </summary>
internal static class FieldCopier
{
    private static readonly MethodInfo CopyValueMethod =
        typeof(TemplateCloner).GetMethod(nameof(TemplateCloner.CopyValue), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly MethodInfo RememberMethod =
        typeof(TemplateCloner).GetMethod(nameof(TemplateCloner.Remember), BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly MethodInfo ShallowCopyMethod =
        typeof(object).GetMethod("MemberwiseClone", BindingFlags.Instance | BindingFlags.NonPublic)!;

    private static readonly MethodInfo SetValueMethod = typeof(FieldInfo).GetMethod(nameof(FieldInfo.SetValue), [typeof(object), typeof(object)])!;

    /// <summary>Sets every given field of the second object from the first, as the cloner copies it.</summary>
    public static Action<object, object, TemplateCloner> Fields(Type type, IReadOnlyList<FieldInfo> fields)
    {
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var cloner = Expression.Parameter(typeof(TemplateCloner), "cloner");
        var source = Expression.Variable(type, "source");
        var target = Expression.Variable(type, "target");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(from, type)),
            Expression.Assign(target, Expression.Convert(to, type)),
        };
        foreach (var field in fields)
        {
            body.Add(Copy(field, source, target, cloner));
        }

        body.Add(Expression.Empty());
        return Expression.Lambda<Action<object, object, TemplateCloner>>(Expression.Block([source, target], body), from, to, cloner).Compile();
    }

    /// <summary>
    /// A shallow copy of a plain object, remembered by the cloner before its reference fields are copied (so a cycle
    /// back to it finds the copy), with those fields then copied as the cloner copies them.
    /// </summary>
    public static Func<object, TemplateCloner, object> Record(Type type, IReadOnlyList<FieldInfo> fields)
    {
        var original = Expression.Parameter(typeof(object), "original");
        var cloner = Expression.Parameter(typeof(TemplateCloner), "cloner");
        var source = Expression.Variable(type, "source");
        var copy = Expression.Variable(type, "copy");
        var body = new List<Expression>
        {
            Expression.Assign(source, Expression.Convert(original, type)),
            Expression.Assign(copy, Expression.Convert(Expression.Call(original, ShallowCopyMethod), type)),
            Expression.Call(cloner, RememberMethod, original, copy),
        };
        foreach (var field in fields)
        {
            // The shallow copy already holds every value field as it was.
            if (!field.FieldType.IsValueType)
            {
                body.Add(Copy(field, source, copy, cloner));
            }
        }

        body.Add(Expression.Convert(copy, typeof(object)));
        return Expression.Lambda<Func<object, TemplateCloner, object>>(Expression.Block([source, copy], body), original, cloner).Compile();
    }

    private static Expression Copy(FieldInfo field, Expression source, Expression target, ParameterExpression cloner)
    {
        Expression value = Expression.Field(source, field);
        if (!field.FieldType.IsValueType)
        {
            value = Expression.Call(cloner, CopyValueMethod, value);
            if (field.IsInitOnly)
            {
                // A read-only field cannot be assigned by a compiled expression; reflection sets a reference without boxing.
                return Expression.Call(Expression.Constant(field), SetValueMethod, target, value);
            }

            value = Expression.Convert(value, field.FieldType);
        }

        return Expression.Assign(Expression.Field(target, field), value);
    }
}
