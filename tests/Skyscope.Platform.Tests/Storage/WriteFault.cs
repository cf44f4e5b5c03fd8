namespace Skyscope.Platform.Tests.Storage;

/// <summary>The ways a player's data folder stops taking writes.</summary>
public enum WriteFault
{
    FullDisk,
    ReadOnlyFolder,
}
