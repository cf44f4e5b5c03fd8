namespace Skyscope.Ballistics;

/// <summary>A head zone: three times the damage, and a death here is a head kill worth five times the points.</summary>
public sealed class Hit_Head : Hit_Body
{
    public Hit_Head()
    {
        Suffix = DamageManager.HeadSuffix;
        DamageMult = 3f;
    }
}
