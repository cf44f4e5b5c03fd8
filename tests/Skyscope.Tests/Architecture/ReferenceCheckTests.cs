using System.Reflection;

namespace Skyscope.Tests.Architecture;

/// <summary>
/// The game stands on the platform core and reaches raylib and the physics engine only through it and the back
/// end: what the compiler let each assembly bind to is what it lists as referenced.
/// </summary>
public sealed class ReferenceCheckTests
{
    private const string Raylib = "Raylib-cs";
    private const string Physics = "Jitter2";

    [Theory]
    [InlineData(Raylib)]
    [InlineData(Physics)]
    public void The_game_references_neither_raylib_nor_the_physics_engine(string library)
    {
        var game = ReferencedNames(typeof(Program).Assembly);

        Assert.Contains("Skyscope.Platform", game);
        Assert.DoesNotContain(library, game);
    }

    [Fact]
    public void The_core_keeps_the_physics_engine_and_leaves_raylib_to_the_back_end()
    {
        var core = ReferencedNames(typeof(World).Assembly);
        var backEnd = ReferencedNames(Assembly.Load("Skyscope.RaylibBackEnd"));

        Assert.Contains(Physics, core);
        Assert.DoesNotContain(Raylib, core);
        Assert.Contains(Raylib, backEnd);
    }

    private static List<string> ReferencedNames(Assembly assembly) =>
        [.. assembly.GetReferencedAssemblies().Select(a => a.Name ?? "")];
}
