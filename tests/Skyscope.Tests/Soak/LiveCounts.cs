using System.Globalization;
using Skyscope.Platform.Ads;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Tween;

namespace Skyscope.Tests.Soak;

/// <summary>
/// What a world holds at one moment, counted the same way before and after many level runs: objects, timers and
/// routines, physics bodies on our side and in the engine, voices, tweens, banners, generated and uploaded assets,
/// and the managed heap after a full collection. Everything but the heap must come back exactly.
/// </summary>
public sealed record LiveCounts(
    int Objects,
    int Roots,
    int Timers,
    int Routines,
    int Colliders,
    int Bodies,
    int EngineBodies,
    int EngineProxies,
    int Voices,
    int Tweens,
    int Banners,
    int GeneratedAssets,
    int GpuTextures,
    int GpuMeshes,
    long ManagedBytes)
{
    /// <summary>The keys behind <see cref="GeneratedAssets"/>, so a changed count can say what was made.</summary>
    public IReadOnlyList<string> GeneratedAssetKeys { get; init; } = [];

    /// <summary>Counts the given world, which must be the current one (voices and tweens are read through it).</summary>
    public static LiveCounts Take(World world)
    {
        var physics = PhysicsSystem.Find(world);
        var ads = world.GetSystem<LocalAdNetwork>();
        return new LiveCounts(
            world.ObjectCount,
            world.Roots.Count,
            world.PendingTimerCount,
            world.RunningRoutineCount,
            physics?.ColliderCount ?? 0,
            physics?.BodyCount ?? 0,
            physics?.EngineBodyCount ?? 0,
            physics?.EngineProxyCount ?? 0,
            Audio.Voices.Count,
            Platform.Tween.Tweens.Running.Count,
            ads?.Banners.Count ?? 0,
            Platform.Render.Procedural.GeneratedAssets.Count,
            RaylibBackEnd.Render.GpuTextures.Count,
            RaylibBackEnd.Render.GpuMeshes.Count,
            SettledHeapBytes())
        {
            GeneratedAssetKeys = Platform.Render.Procedural.GeneratedAssets.Keys,
        };
    }

    /// <summary>The managed heap after finalizers have run and a compacting collection, twice, so only live data is left.</summary>
    public static long SettledHeapBytes()
    {
        for (int i = 0; i < 2; i++)
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
            GC.WaitForPendingFinalizers();
        }

        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>Each count beside another's, one per line, with the difference where they differ.</summary>
    public IEnumerable<(string Name, long Before, long After)> Beside(LiveCounts after)
    {
        yield return (nameof(Objects), Objects, after.Objects);
        yield return (nameof(Roots), Roots, after.Roots);
        yield return (nameof(Timers), Timers, after.Timers);
        yield return (nameof(Routines), Routines, after.Routines);
        yield return (nameof(Colliders), Colliders, after.Colliders);
        yield return (nameof(Bodies), Bodies, after.Bodies);
        yield return (nameof(EngineBodies), EngineBodies, after.EngineBodies);
        yield return (nameof(EngineProxies), EngineProxies, after.EngineProxies);
        yield return (nameof(Voices), Voices, after.Voices);
        yield return (nameof(Tweens), Tweens, after.Tweens);
        yield return (nameof(Banners), Banners, after.Banners);
        yield return (nameof(GeneratedAssets), GeneratedAssets, after.GeneratedAssets);
        yield return (nameof(GpuTextures), GpuTextures, after.GpuTextures);
        yield return (nameof(GpuMeshes), GpuMeshes, after.GpuMeshes);
        yield return (nameof(ManagedBytes), ManagedBytes, after.ManagedBytes);
    }

    /// <summary>The counts that are not exactly as in the baseline, and the heap if it grew past the allowance.</summary>
    public IReadOnlyList<string> DriftFrom(LiveCounts baseline, long heapAllowanceBytes) =>
        baseline.Beside(this)
            .Where(c => c.Name == nameof(ManagedBytes) ? c.After - c.Before > heapAllowanceBytes : c.After != c.Before)
            .Select(c => string.Create(CultureInfo.InvariantCulture, $"{c.Name} {c.Before} → {c.After}"))
            .ToList();
}
