using System.Numerics;
using Skyscope.Ballistics;
using Skyscope.Feedback;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;

namespace Skyscope.Content.Sounds;

/// <summary>
/// The thud of a shot bird reaching the ground: it goes to the ground under the bird (the first level geometry a
/// ray straight down meets, so the bird's own body and the flock below are passed through, else the level of the
/// sea) and sounds there once the bird would have fallen that far; over water it lands with a splash instead. It
/// leaves the effect it came with, whose down settles before a high bird lands.
/// </summary>
public sealed class FallingThud : Behaviour
{
    /// <summary>A bird flies no higher than this over what it would fall on.</summary>
    public const float LongestFall = 400f;

    /// <summary>A dead bird tumbles rather than drops, so its fall takes longer than a stone's, and it is capped.</summary>
    public const float LongestFallSeconds = 3f;

    private const float FallAcceleration = 6f;

    /// <summary>The tag of the level geometry a bird can land on.</summary>
    public const string GroundTag = "scene";

    /// <summary>Kept from kill to kill: the game's physics and its behaviours run on the one main thread.</summary>
    private static readonly List<RaycastHit> Hits = [];

    public SoundClip? Clip;

    public SoundClip? SplashClip;

    /// <summary>The seconds of game time between the bird's end and its landing, once started.</summary>
    public float FallSeconds { get; private set; }

    protected override void OnStart()
    {
        var from = Node.Position;
        float drop = DropTo(from);
        FallSeconds = MathF.Min(MathF.Sqrt(2f * drop / FallAcceleration), LongestFallSeconds);
        Node.SetParent(null);
        Node.Position = from - new Vector3(0f, drop, 0f);
        Schedule(nameof(Land), FallSeconds);
    }

    private static float DropTo(Vector3 from)
    {
        Physics.RaycastAll(from, -Vector3.UnitY, LongestFall, Hits);
        foreach (var hit in Hits)
        {
            if (hit.Owner?.Tag == GroundTag)
            {
                return hit.Distance;
            }
        }

        return MathF.Max(0f, from.Y);
    }

    public void Land()
    {
        var clip = ImpactSurfaces.IsUnderWater(Node.Position) ? SplashClip : Clip;
        WorldSound.Spread(Get<SoundEmitter>() ?? Owner.Add<SoundEmitter>()).PlayOneShot(clip);
        Owner.Destroy((clip?.Length ?? 0f) + 0.1f);
    }
}
