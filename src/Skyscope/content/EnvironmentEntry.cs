namespace Skyscope.Content;

/// <summary>The level controller's environment entries, in the order it indexes them.</summary>
public enum EnvironmentEntry
{
    Farm,
    LakeShore,
    HarbourWaters,
}
