namespace Skyscope.Platform.Scene;

/// <summary>Marks types that template copies share rather than copy: meshes, textures, sounds, templates.</summary>
public interface ISharedAsset
{
}
