using System.Numerics;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Time;

namespace Skyscope.Platform.Animation;

/// <summary>
/// Plays named clips on the nodes below its object, in game time (slow motion slows it). Several clips blend by
/// weight; higher layers override lower ones; cross-fades move weights over a time. When no renderer below the
/// object was seen by a camera in the last frame, time still runs but nodes are left alone, unless
/// <see cref="AnimateWhenNotVisible"/> is set. When nothing plays, nodes keep their last pose.
/// </summary>
public sealed class AnimationPlayer : Behaviour
{
    /// <summary>Fade time of <see cref="CrossFade"/> when none is given, in seconds.</summary>
    public const float DefaultFadeLength = 0.3f;

    public List<AnimationClip> Clips = [];

    /// <summary>The clip played when the player starts; also the first current clip.</summary>
    public string? DefaultClip;

    public bool PlayOnStart = true;

    /// <summary>Keep posing nodes even while no camera sees them (a weapon whose timing drives game logic).</summary>
    public bool AnimateWhenNotVisible;

    private readonly List<AnimationState> _states = [];
    private readonly List<AnimationState> _byLayer = [];
    private readonly List<PoseSlot> _slots = [];
    private readonly Dictionary<(Node, AnimatedProperty), int> _slotIndex = [];
    private readonly Dictionary<AnimationState, Binding[]> _bindings = [];
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private AnimationState? _current;

    /// <summary>The clip last played, faded in or chosen; <see cref="Play()"/> plays it.</summary>
    public AnimationClip? CurrentClip
    {
        get => _current?.Clip;
        set => _current = value == null ? null : Clips.Contains(value) ? StateOf(value) : AddClip(value);
    }

    public AnimationState? CurrentState => _current;

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying => _states.Exists(s => s.IsPlaying);

    public AnimationState? this[string name] => Find(name);

    public bool HasClip(string name) => Find(name) != null;

    public bool IsPlayingClip(string name) => Find(name)?.IsPlaying == true;

    /// <summary>Adds a clip (replacing one of the same name) and returns its state.</summary>
    public AnimationState AddClip(AnimationClip clip)
    {
        Clips.RemoveAll(c => c.Name == clip.Name);
        Clips.Add(clip);
        return StateOf(clip);
    }

    /// <summary>Plays the current clip.</summary>
    public bool Play() => _current != null && Play(_current.Name);

    /// <summary>
    /// Plays a clip at full weight: from its start if it was stopped, on from where it is if it plays already.
    /// The other clips of its layer (or all, by mode) stop. False, logged once, when there is no such clip.
    /// </summary>
    public bool Play(string name, PlayMode mode = PlayMode.StopSameLayer)
    {
        var state = FindOrReport(name);
        if (state == null)
        {
            return false;
        }

        if (!state.IsPlaying)
        {
            state.Start();
        }

        state.Weight = state.TargetWeight = 1f;
        state.FadeRate = 0f;
        state.StopWhenFadedOut = false;
        foreach (var other in _states)
        {
            if (other != state && MakesWay(other, state, mode))
            {
                other.Stop();
            }
        }

        _current = state;
        return true;
    }

    /// <summary>
    /// Makes a clip current and blends it in over <paramref name="fadeLength"/> seconds while the other clips of its
    /// layer (or all, by mode) blend out and then stop. A stopped clip starts from its beginning.
    /// </summary>
    public bool CrossFade(string name, float fadeLength = DefaultFadeLength, PlayMode mode = PlayMode.StopSameLayer)
    {
        if (!(fadeLength > 0f))
        {
            return Play(name, mode);
        }

        var state = FindOrReport(name);
        if (state == null)
        {
            return false;
        }

        if (!state.IsPlaying)
        {
            state.Start();
            state.Weight = 0f;
        }

        float rate = 1f / fadeLength;
        state.TargetWeight = 1f;
        state.FadeRate = rate;
        state.StopWhenFadedOut = false;
        foreach (var other in _states)
        {
            if (other != state && other.IsPlaying && MakesWay(other, state, mode))
            {
                other.TargetWeight = 0f;
                other.FadeRate = rate;
                other.StopWhenFadedOut = true;
            }
        }

        _current = state;
        return true;
    }

    /// <summary>Stops every clip and rewinds it; nodes keep their pose.</summary>
    public void Stop()
    {
        foreach (var state in _states)
        {
            state.Stop();
        }
    }

    public void Stop(string name) => Find(name)?.Stop();

    /// <summary>Poses the nodes from the clips as they stand, without moving time.</summary>
    public void Sample() => ApplyPose();

    protected internal override void OnCreate()
    {
        foreach (var clip in Clips)
        {
            StateOf(clip);
        }

        if (DefaultClip != null)
        {
            _current = Find(DefaultClip);
        }
    }

    protected internal override void OnStart()
    {
        if (PlayOnStart && DefaultClip != null && Play(DefaultClip))
        {
            ApplyPose();
        }
    }

    protected internal override void OnFrame()
    {
        SyncClips();
        float dt = GameClock.DeltaTime;
        foreach (var state in _states)
        {
            state.Advance(dt);
        }

        if (AnimateWhenNotVisible || IsSeen(Owner))
        {
            ApplyPose();
        }
    }

    private static bool MakesWay(AnimationState other, AnimationState played, PlayMode mode) =>
        mode == PlayMode.StopAll || other.Layer == played.Layer;

    /// <summary>Seen when any renderer below was seen, or when there is no renderer below at all.</summary>
    private static bool IsSeen(SceneObject root)
    {
        bool anyRenderer = false;
        return Visit(root, ref anyRenderer) || !anyRenderer;

        static bool Visit(SceneObject o, ref bool anyRenderer)
        {
            foreach (var behaviour in o.Behaviours)
            {
                if (behaviour is Renderer renderer && renderer.IsActiveAndEnabled)
                {
                    anyRenderer = true;
                    if (renderer.IsVisible)
                    {
                        return true;
                    }
                }
            }

            foreach (var child in o.Node.Children)
            {
                if (child.Owner.ActiveSelf && Visit(child.Owner, ref anyRenderer))
                {
                    return true;
                }
            }

            return false;
        }
    }

    private AnimationState? Find(string name)
    {
        SyncClips();
        foreach (var state in _states)
        {
            if (state.Name == name)
            {
                return state;
            }
        }

        return null;
    }

    private AnimationState? FindOrReport(string name)
    {
        var state = Find(name);
        if (state == null && _reportedMissing.Add(name))
        {
            Log.Warning($"'{Owner.Name}' has no animation clip '{name}'.");
        }

        return state;
    }

    /// <summary>Keeps one state per clip in <see cref="Clips"/>, which content may edit at any time.</summary>
    private void SyncClips()
    {
        if (StatesMatchClips())
        {
            return;
        }

        _states.RemoveAll(s => !Clips.Contains(s.Clip));
        foreach (var clip in Clips)
        {
            StateOf(clip);
        }

        foreach (var gone in _bindings.Keys.Where(s => !_states.Contains(s)).ToList())
        {
            _bindings.Remove(gone);
        }

        if (_current != null && !_states.Contains(_current))
        {
            _current = null;
        }
    }

    private bool StatesMatchClips()
    {
        if (_states.Count != Clips.Count)
        {
            return false;
        }

        for (int i = 0; i < _states.Count; i++)
        {
            if (!Clips.Contains(_states[i].Clip))
            {
                return false;
            }
        }

        return true;
    }

    private AnimationState StateOf(AnimationClip clip)
    {
        foreach (var state in _states)
        {
            if (state.Clip == clip)
            {
                return state;
            }
        }

        _states.RemoveAll(s => s.Name == clip.Name);
        var added = new AnimationState(clip);
        _states.Add(added);
        return added;
    }

    private void ApplyPose()
    {
        _byLayer.Clear();
        foreach (var state in _states)
        {
            if (state.IsPlaying && state.Weight > 0f)
            {
                _byLayer.Add(state);
            }
        }

        if (_byLayer.Count == 0)
        {
            return;
        }

        // Highest layer first, so each node gives lower layers only the weight the higher ones left.
        _byLayer.Sort(static (a, b) => b.Layer.CompareTo(a.Layer));
        foreach (var slot in _slots)
        {
            slot.Begin();
        }

        foreach (var state in _byLayer)
        {
            float t = state.SampleTime();
            foreach (var binding in BindingsOf(state))
            {
                var slot = _slots[binding.Slot];
                if (binding.Track.Property == AnimatedProperty.LocalRotation)
                {
                    slot.Add(state.Layer, state.Weight, binding.Track.SampleRotation(t));
                }
                else
                {
                    slot.Add(state.Layer, state.Weight, binding.Track.SampleVector(t));
                }
            }
        }

        foreach (var slot in _slots)
        {
            slot.Apply();
        }
    }

    private Binding[] BindingsOf(AnimationState state)
    {
        if (_bindings.TryGetValue(state, out var bound) && Array.TrueForAll(bound, b => !b.Node.Owner.IsDestroyed))
        {
            return bound;
        }

        var made = new List<Binding>();
        foreach (var track in state.Clip.Tracks)
        {
            var node = track.Path.Length == 0 ? Node : Node.Find(track.Path);
            if (node == null)
            {
                if (_reportedMissing.Add($"{state.Name}/{track.Path}"))
                {
                    Log.Warning($"Animation clip '{state.Name}' on '{Owner.Name}' poses '{track.Path}', which is not below it.");
                }

                continue;
            }

            made.Add(new Binding(track, node, SlotFor(node, track.Property)));
        }

        bound = [.. made];
        _bindings[state] = bound;
        return bound;
    }

    private int SlotFor(Node node, AnimatedProperty property)
    {
        if (!_slotIndex.TryGetValue((node, property), out int index))
        {
            index = _slots.Count;
            _slots.Add(new PoseSlot(node, property));
            _slotIndex[(node, property)] = index;
        }

        return index;
    }

    private readonly record struct Binding(AnimationTrack Track, Node Node, int Slot);
}
