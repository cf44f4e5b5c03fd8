using System.Collections;
using Skyscope.Content;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;

namespace Skyscope.Screens;

/// <summary>
/// While the start-up bar fills, puts the menu's landscape on the GPU a few pieces a frame, once the workers have
/// made it, so the menu's first frame draws at once instead of uploading everything it sees. A world nobody draws
/// (headless) has nothing to upload to, and nothing is asked for.
/// </summary>
public sealed class MenuUploader : Behaviour
{
    /// <summary>Small enough that no frame of the start-up screen visibly stalls on its share.</summary>
    public int piecesPerFrame = 4;

    public int Uploaded { get; private set; }

    protected override void OnStart() => StartRoutine(nameof(UploadWhileWaiting));

    public IEnumerator UploadWhileWaiting()
    {
        // The first picture comes first; the workers' assets are waited for, never made here in their stead.
        yield return null;
        while (!StartupPreparation.FirstScreens.IsCompleted)
        {
            yield return null;
        }

        Platform.Render.UploadAhead.Prepare();
        yield return null;
        if (!Platform.Render.UploadAhead.IsReady)
        {
            yield break;
        }

        foreach (object piece in MenuScene.DrawnPieces())
        {
            if (piece is Mesh mesh)
            {
                Platform.Render.UploadAhead.Mesh(mesh);
            }
            else if (piece is Texture texture)
            {
                Platform.Render.UploadAhead.Texture(texture);
            }

            if (++Uploaded % piecesPerFrame == 0)
            {
                yield return null;
            }
        }
    }
}
