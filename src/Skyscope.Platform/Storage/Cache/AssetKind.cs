namespace Skyscope.Platform.Storage.Cache;

/// <summary>What an entry on disk holds; the numbers are written in the files, so they never change meaning.</summary>
internal enum AssetKind : byte
{
    Mesh = 1,
    MeshList = 2,
    Texture = 3,
    Sound = 4,
}
