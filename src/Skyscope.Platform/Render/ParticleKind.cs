namespace Skyscope.Platform.Render;

/// <summary>Ready-made looks for <see cref="ParticleEffect.Configure"/>.</summary>
public enum ParticleKind
{
    /// <summary>A short bright cone along the emitter's forward axis that moves with it.</summary>
    MuzzleFlash,

    /// <summary>A puff of dust where a bullet strikes.</summary>
    HitPuff,

    /// <summary>Feathers that burst out, tumble and drift down.</summary>
    Feathers,

    /// <summary>A fireball that swells, darkens to smoke and rises.</summary>
    Explosion,
}
