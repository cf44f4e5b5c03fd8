using System.Numerics;
using Skyscope.Platform.Physics;
using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>
/// Target detection for the bullet-time camera: a straight detector ray at start, a short one ahead in flight, and
/// the start's trajectory prediction, which walks the path in one-unit rays to find (and lock, for homing) the
/// first hit zone the bullet will meet.
/// </summary>
public sealed partial class AS_Bullet
{
    /// <summary>Prediction steps whose rays are ruled out together by one look at what the stretch's box touches.</summary>
    private const int PathChunkSteps = 32;

    // Overlap answers are padded so rounding in the engine's ray walk can never reach past the box.
    private const float OverlapMargin = 0.01f;

    private Collider[]? _nearby;

    /// <summary>The straight detector ray at start, for a bullet that flies without gravity.</summary>
    public void FirstDetectTarget() => DetectAlongFlight(DetectorLength, first: true);

    /// <summary>The detector ray ahead of the bullet in flight: reports the first target within reach, once.</summary>
    public void RunningDetectTarget() => DetectAlongFlight(RunningRaylength, first: false);

    /// <summary>Walks the predicted path under gravity and wind to the first hit zone and locks it.</summary>
    public void PredictionTrajectory() => PredictTrajectory(skipEmptySpace: true);

    /// <summary>Tests one step of the predicted path with a one-unit ray; true when it reported a target.</summary>
    public bool RayPrediction(Vector3 lastpos, Vector3 currentpos)
    {
        Physics.RaycastAll(lastpos, currentpos - lastpos, 1f, _rayHits);
        foreach (var hit in _rayHits)
        {
            if (hit.Collider?.Owner.Get<AS_BulletHiter>() is not { } zone)
            {
                continue;
            }

            targetLocked = zone.Owner;
            targetLockedOffset = hit.Point - zone.Node.Position;
            if (actionPreset != null && !firsthited)
            {
                actionPreset.FirstDetected(this, zone, hit.Point);
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The prediction, either casting every step's ray or skipping the stretches whose box touches no hit zone. Only
    /// hit zones change the outcome and a ray only meets what lies in its box, so both give the same lock and calls.
    /// </summary>
    internal void PredictTrajectory(bool skipEmptySpace)
    {
        var gravity = Body.UseGravity ? Physics.Gravity : Vector3.Zero;
        int steps = (int)DetectorLength;
        if (steps < 1)
        {
            return;
        }

        var position = initialPosition;
        var velocity = initialVelocity;
        float dt = 1f / velocity.Length();
        Span<Vector3> points = stackalloc Vector3[PathChunkSteps + 1];
        for (int done = 0; done < steps;)
        {
            int count = Math.Min(PathChunkSteps, steps - done);
            points[0] = position;
            for (int i = 0; i < count; i++)
            {
                // Wind changes the velocity only, not the position term of the same step.
                points[i + 1] = points[i] + (velocity * dt) + (0.5f * gravity * dt * dt);
                velocity += (gravity + WindSpeed) * dt;
            }

            bool found = skipEmptySpace ? SearchSteps(points, 0, count) : CastSteps(points, 0, count);
            if (found)
            {
                return;
            }

            position = points[count];
            done += count;
        }
    }

    private bool CastSteps(ReadOnlySpan<Vector3> points, int start, int count)
    {
        for (int i = start; i < start + count; i++)
        {
            if (RayPrediction(points[i], points[i + 1]))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Halves a run of steps until what its box touches holds no hit zone, or until one ray is left to cast.</summary>
    private bool SearchSteps(ReadOnlySpan<Vector3> points, int start, int count)
    {
        if (count == 1)
        {
            return RayPrediction(points[start], points[start + 1]);
        }

        if (!MayReachHitZone(StepRaysBounds(points, start, count)))
        {
            return false;
        }

        int half = count / 2;
        return SearchSteps(points, start, half) || SearchSteps(points, start + half, count - half);
    }

    /// <summary>The box around the one-unit rays of a run of steps (each from its point towards the next).</summary>
    private static Bounds StepRaysBounds(ReadOnlySpan<Vector3> points, int start, int count)
    {
        var min = points[start];
        var max = points[start];
        for (int i = start; i < start + count; i++)
        {
            var along = points[i + 1] - points[i];
            float length = along.Length();
            var end = length > 1e-12f ? points[i] + (along / length) : points[i];
            min = Vector3.Min(min, Vector3.Min(points[i], end));
            max = Vector3.Max(max, Vector3.Max(points[i], end));
        }

        return Bounds.FromMinMax(min - new Vector3(OverlapMargin), max + new Vector3(OverlapMargin));
    }

    private bool MayReachHitZone(Bounds box)
    {
        _nearby ??= new Collider[16];
        int count = Physics.OverlapBounds(box, _nearby, Physics.DefaultRaycastLayers);
        if (count == _nearby.Length)
        {
            // A full answer may have left a hit zone out.
            return true;
        }

        for (int i = 0; i < count; i++)
        {
            if (_nearby[i].Owner.Get<AS_BulletHiter>() != null)
            {
                return true;
            }
        }

        return false;
    }

    private void DetectAlongFlight(float length, bool first)
    {
        Physics.RaycastAll(Node.Position, Node.Forward, length, _rayHits);
        foreach (var hit in _rayHits)
        {
            if (hit.Collider is not { } collider
                || !tagCheck(collider.Owner.Tag)
                || collider.Owner == Owner
                || collider.Owner.Get<AS_BulletHiter>() is not { } zone)
            {
                continue;
            }

            if (actionPreset == null || firsthited)
            {
                continue;
            }

            if (first)
            {
                actionPreset.FirstDetected(this, zone, hit.Point);
            }
            else if (!targetdetected)
            {
                actionPreset.TargetDetected(this, zone, hit.Point);
                targetdetected = true;
                targetLocked = null;
            }
        }
    }
}
