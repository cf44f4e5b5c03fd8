namespace Skyscope.Platform.Render;

/// <summary>What a camera does to its part of the screen before it draws.</summary>
public enum CameraClear
{
    /// <summary>Clears depth and draws the scene's <see cref="Sky"/> (the background colour when there is none).</summary>
    Skybox,

    /// <summary>Clears to the camera's background colour.</summary>
    SolidColor,

    /// <summary>Keeps the picture of the cameras drawn before and clears only depth: a weapon view over the main view.</summary>
    DepthOnly,

    /// <summary>Clears nothing.</summary>
    Nothing,
}
