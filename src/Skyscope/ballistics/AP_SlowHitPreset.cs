namespace Skyscope.Ballistics;

/// <summary>As <see cref="AP_HitSlowPreset"/>, with a slower and longer slow motion after the hit.</summary>
public sealed class AP_SlowHitPreset : AP_HitSlowPreset
{
    protected override (float Scale, float Duration) AfterHit => (0.01f, 3f);
}
