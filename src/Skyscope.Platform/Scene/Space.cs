namespace Skyscope.Platform.Scene;

/// <summary>Which axes a rotation or translation is given in.</summary>
public enum Space
{
    World,
    Self,
}
