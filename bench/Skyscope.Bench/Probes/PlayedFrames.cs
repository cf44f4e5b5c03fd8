using System.Diagnostics;
using Skyscope.Ballistics;
using Skyscope.Platform.Host;
using Skyscope.Platform.Render;
using Skyscope.Platform.Render.Procedural;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;
using Skyscope.RaylibBackEnd.Render;
using Skyscope.State;

namespace Skyscope.Bench.Probes;

/// <summary>What one frame of a played level cost and what happened in it.</summary>
/// <param name="Seconds">Wall time from this frame's start to the next one's.</param>
/// <param name="UpdateSeconds">Of which the loop, from the recorder's turn in it to the systems' after-frame.</param>
/// <param name="DrawSeconds">Of which the draw passes up to the overlay (in a window; commands only, software GL
/// rasterises when the picture is presented).</param>
/// <param name="SceneSeconds">Of the draw passes, the scene's: the cameras' views (the rest is the interface).</param>
/// <param name="PresentSeconds">Of which the rest: presenting, and the next frame's start up to the recorder.</param>
/// <param name="Collections">Garbage collections of any generation during the frame.</param>
/// <param name="Uploads">Meshes and textures first put on the GPU during the frame.</param>
/// <param name="AssetsMade">Generated meshes, textures, sprites and sounds first made during the frame.</param>
/// <param name="NewRoots">The names of the scene's roots that appeared during the frame, or null for none.</param>
/// <param name="DrawCalls">Meshes, particle batches and skies the scene pass sent to the GPU, every camera's together.</param>
/// <param name="Vertices">The mesh vertices those draw calls sent.</param>
/// <param name="AssetKeys">The keys of the generated assets made during the frame, or null for none.</param>
public readonly record struct PlayedFrame(double Seconds, double BehaviourSeconds, double PhysicsSeconds, double OtherSeconds,
    bool BulletTime, int Bullets, bool ShotStarted, bool BirdDied, bool BulletTimeBegan,
    double UpdateSeconds, double DrawSeconds, double SceneSeconds, double PresentSeconds, int Collections, int Uploads, int AssetsMade, string? NewRoots,
    int DrawCalls, int Vertices, string? AssetKeys)
{
    public bool IsEvent => ShotStarted || BirdDied || BulletTimeBegan;

    /// <summary>One line of what the frame was and where its time went, for the bench's list of slow frames.</summary>
    public string Describe(int index)
    {
        var text = new System.Text.StringBuilder();
        text.Append(System.Globalization.CultureInfo.InvariantCulture, $"#{index} {Seconds * 1e3:0.#} ms");
        text.Append(ShotStarted ? " shot" : "").Append(BirdDied ? " death" : "").Append(BulletTimeBegan ? " slow" : "").Append(BulletTime ? " (bullet time)" : "");
        text.Append(System.Globalization.CultureInfo.InvariantCulture, $" [update {UpdateSeconds * 1e3:0.#}, draw {DrawSeconds * 1e3:0.#} (scene {SceneSeconds * 1e3:0.#}), present {PresentSeconds * 1e3:0.#}; {DrawCalls} calls, {Vertices / 1000} k vertices");
        text.Append(Collections > 0 ? $", {Collections} GC" : "").Append(Uploads > 0 ? $", {Uploads} uploads" : "").Append(AssetsMade > 0 ? $", {AssetsMade} assets made" : "");
        text.Append(AssetKeys != null ? $" ({AssetKeys})" : "");
        text.Append(NewRoots != null ? $", new: {NewRoots}" : "").Append(']');
        return text.ToString();
    }
}

/// <summary>
/// Records every frame of a level as it is played: its wall time from one frame's start to the next (drawing
/// included in a window) split into the loop, the draw passes and the present, the loop's own split, the
/// collections, uploads, generated assets and new objects in it, and whether a shot started, a bird died or bullet
/// time began. A frame is recorded at the start of the next one, when its cost and its consequences are both
/// known; the recorder's own time is taken out of the frame it ran in. Added after the scene's systems, its after-
/// frame and overlay turns come after theirs.
/// </summary>
public sealed class PlayedFrames : WorldSystem
{
    private readonly GameLoop? _loop;
    private readonly List<PlayedFrame> _frames = [];
    private readonly HashSet<SceneObject> _roots = [];
    private readonly List<string> _newRoots = [];
    private readonly HashSet<string> _assetKeys = new(StringComparer.Ordinal);
    private long _frameStart;
    private long _updateEnd;
    private long _sceneEnd;
    private long _drawEnd;
    private (TimeSpan Behaviours, TimeSpan Physics, TimeSpan Other) _costsAtStart;
    private int _bulletsLeft;
    private int _targetsLeft;
    private int _collections;
    private int _onGpu;
    private int _assets;
    private bool _wasBulletTime;
    private double _ownSeconds;

    /// <param name="loop">The loop whose split is recorded; without one only wall times are.</param>
    public PlayedFrames(GameLoop? loop)
    {
        _loop = loop;
    }

    public IReadOnlyList<PlayedFrame> Frames => _frames;

    /// <summary>Forgets what was recorded and starts from the coming frame.</summary>
    public void Restart()
    {
        _frames.Clear();
        _frameStart = 0;
    }

    protected override void BeforeFrame()
    {
        long now = Stopwatch.GetTimestamp();
        var costs = _loop == null ? default : (_loop.Costs.Behaviours, _loop.Costs.Physics, _loop.Costs.Other);
        bool bulletTime = GameClock.TimeScale < 0.99f;
        int collections = GC.CollectionCount(0);
        int onGpu = GpuMeshes.Count + GpuTextures.Count;
        int assets = GeneratedAssets.Count;
        string? newRoots = NewRoots();
        if (_frameStart != 0)
        {
            long updateEnd = _updateEnd > _frameStart ? _updateEnd : now;
            long drawEnd = _drawEnd > updateEnd ? _drawEnd : updateEnd;
            long sceneEnd = _sceneEnd > updateEnd && _sceneEnd <= drawEnd ? _sceneEnd : updateEnd;
            _frames.Add(new PlayedFrame(
                Stopwatch.GetElapsedTime(_frameStart, now).TotalSeconds - _ownSeconds,
                (costs.Behaviours - _costsAtStart.Behaviours).TotalSeconds,
                (costs.Physics - _costsAtStart.Physics).TotalSeconds,
                (costs.Other - _costsAtStart.Other).TotalSeconds - _ownSeconds,
                bulletTime,
                SceneObject.FindBehaviours<AS_Bullet>().Count,
                Constants.bulletsLeft < _bulletsLeft,
                Constants.totalTargets < _targetsLeft,
                bulletTime && !_wasBulletTime,
                Stopwatch.GetElapsedTime(_frameStart, updateEnd).TotalSeconds,
                Stopwatch.GetElapsedTime(updateEnd, drawEnd).TotalSeconds,
                Stopwatch.GetElapsedTime(updateEnd, sceneEnd).TotalSeconds,
                Stopwatch.GetElapsedTime(drawEnd, now).TotalSeconds - _ownSeconds,
                collections - _collections,
                onGpu - _onGpu,
                assets - _assets,
                newRoots,
                SceneDrawer.LastFrameDrawCalls,
                SceneDrawer.LastFrameVertices,
                assets == _assets ? null : string.Join(", ", GeneratedAssets.Keys.Except(_assetKeys))));
        }

        _frameStart = now;
        _costsAtStart = costs;
        _bulletsLeft = Constants.bulletsLeft;
        _targetsLeft = Constants.totalTargets;
        _wasBulletTime = bulletTime;
        _collections = collections;
        _onGpu = onGpu;
        if (assets != _assets || _assetKeys.Count == 0)
        {
            _assetKeys.Clear();
            _assetKeys.UnionWith(GeneratedAssets.Keys);
        }

        _assets = assets;
        _ownSeconds = Stopwatch.GetElapsedTime(now).TotalSeconds;
    }

    protected override void AfterFrame() => _updateEnd = Stopwatch.GetTimestamp();

    protected override void Draw(DrawPass pass)
    {
        // Added after the scene's own systems, the recorder's scene turn comes when the cameras have drawn.
        if (pass == DrawPass.Scene)
        {
            _sceneEnd = Stopwatch.GetTimestamp();
        }
        else if (pass == DrawPass.Overlay)
        {
            _drawEnd = Stopwatch.GetTimestamp();
        }
    }

    /// <summary>The names of the roots that appeared since the last call, and forgets those that went.</summary>
    private string? NewRoots()
    {
        _newRoots.Clear();
        var roots = World.Current.Roots;
        foreach (var root in roots)
        {
            if (_roots.Add(root))
            {
                _newRoots.Add(root.Name);
            }
        }

        if (_roots.Count > roots.Count)
        {
            _roots.IntersectWith(roots);
        }

        return _newRoots.Count == 0 ? null : string.Join(", ", _newRoots.GroupBy(n => n).Select(g => g.Count() > 1 ? $"{g.Count()}× {g.Key}" : g.Key));
    }
}
