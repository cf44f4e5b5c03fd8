using Skyscope.Platform.Scene;

namespace Skyscope.Screens;

/// <summary>One rifle on the weapon selection screen.</summary>
public sealed class Charactor
{
    public string CharactorName = "";
    public SceneObject? CharactorObject;
    public bool Islocked;
    public int PriceToUnlock;
    public float[] DefaultStatValue = [];
}
