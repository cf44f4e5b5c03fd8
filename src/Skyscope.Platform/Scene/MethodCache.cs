/*
 * Turns a behaviour type and a method name into compiled delegates, kept in one static dictionary
 * per kind of lookup. Each Find method collects candidates through AllMethods, which lists the
 * most derived type first, then filters them by parameters and return type. The compiled delegates
 * take a plain Behaviour and cast it to the type in the key, so they must be invoked on an
 * instance of that type.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Skyscope.Platform.Scene;

/// <summary>
/// Looks up behaviour methods by name, once per type and name, and compiles them to delegates,
/// so timers, messages and bound calls cost a dictionary read after the first use.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags InstanceMethods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// A failed lookup is stored as null, so a missing name is not searched for again.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>?> Parameterless = new();
    private static readonly ConcurrentDictionary<(Type, string), Receiver[]> Receivers = new();
    private static readonly ConcurrentDictionary<(Type, string), Func<Behaviour, IEnumerator>?> RoutineMethods = new();

    /// <summary>A method that can receive a message: no parameter, or one of <see cref="ParameterType"/>.</summary>
    internal readonly record struct Receiver(Type? ParameterType, Action<Behaviour, object?> Invoke)
    {
        /// <summary>
        /// A method without parameters takes any argument and ignores it. Null fits a string or
        /// int? parameter but not int. Otherwise the runtime type must match without numeric
        /// conversion: a boxed int 5 is refused by a float parameter.
        /// </summary>
        public bool Accepts(object? argument) =>
            ParameterType == null
            || (argument == null ? !ParameterType.IsValueType || Nullable.GetUnderlyingType(ParameterType) != null : ParameterType.IsInstanceOfType(argument));
    }

    public static Action<Behaviour>? FindParameterless(Type type, string name) =>
        Parameterless.GetOrAdd((type, name), key =>
        {
            // The first match is the most derived one.
            var method = AllMethods(key.Item1, key.Item2).FirstOrDefault(m => m.GetParameters().Length == 0);
            if (method == null)
            {
                return null;
            }

            var self = Expression.Parameter(typeof(Behaviour), "self");
            var call = Expression.Call(Expression.Convert(self, key.Item1), method);
            return Expression.Lambda<Action<Behaviour>>(call, self).Compile();
        });

    /// <summary>
    /// Every overload with at most one parameter is kept, so for Hit() and Hit(int) the argument 5
    /// reaches both. No match gives an empty array.
    /// </summary>
    public static Receiver[] FindReceivers(Type type, string name) =>
        Receivers.GetOrAdd((type, name), key => [.. AllMethods(key.Item1, key.Item2)
            .Where(m => m.GetParameters().Length <= 1)
            .Select(m => CompileReceiver(key.Item1, m))]);

    public static Func<Behaviour, IEnumerator>? FindRoutine(Type type, string name) =>
        RoutineMethods.GetOrAdd((type, name), key =>
        {
            // The return type is checked too, so a parameterless method that returns void is not
            // taken for a routine.
            var method = AllMethods(key.Item1, key.Item2)
                .FirstOrDefault(m => m.GetParameters().Length == 0 && typeof(IEnumerator).IsAssignableFrom(m.ReturnType));
            if (method == null)
            {
                return null;
            }

            var self = Expression.Parameter(typeof(Behaviour), "self");
            var call = Expression.Convert(Expression.Call(Expression.Convert(self, key.Item1), method), typeof(IEnumerator));
            return Expression.Lambda<Func<Behaviour, IEnumerator>>(call, self).Compile();
        });

    private static IEnumerable<MethodInfo> AllMethods(Type type, string name)
    {
        // Walk the hierarchy so private methods of base classes are found too; a derived override hides its base.
        var seen = new HashSet<string>();
        // Goes from derived to base, so the first method seen with a signature wins.
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(InstanceMethods | BindingFlags.DeclaredOnly))
            {
                // A generic definition has no concrete types to call with, and an abstract method
                // has no body; neither claims its signature in the set.
                if (m.Name != name || m.IsGenericMethodDefinition || m.IsAbstract)
                {
                    continue;
                }

                // Parameter types alone form the key, so Hit(int) in a derived class hides
                // Hit(int) in its base, while Hit(string) there is still listed.
                string signature = string.Join(",", m.GetParameters().Select(p => p.ParameterType.FullName));
                if (seen.Add(signature))
                {
                    yield return m;
                }
            }
        }
    }

    /// <summary>
    /// The compiled cast throws on an argument of the wrong type, or on null for a plain value
    /// type, so callers check Accepts first. A return value is discarded.
    /// </summary>
    private static Receiver CompileReceiver(Type type, MethodInfo method)
    {
        var self = Expression.Parameter(typeof(Behaviour), "self");
        var argument = Expression.Parameter(typeof(object), "argument");
        var parameters = method.GetParameters();
        Expression call = parameters.Length == 0
            ? Expression.Call(Expression.Convert(self, type), method)
            : Expression.Call(Expression.Convert(self, type), method, Expression.Convert(argument, parameters[0].ParameterType));
        var invoke = Expression.Lambda<Action<Behaviour, object?>>(call, self, argument).Compile();
        return new Receiver(parameters.Length == 0 ? null : parameters[0].ParameterType, invoke);
    }
}
