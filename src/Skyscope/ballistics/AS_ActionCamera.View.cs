using System.Numerics;
using Skyscope.Feedback;
using Skyscope.Platform.Audio;
using Skyscope.Platform.Render;
using Skyscope.Platform.Scene;

namespace Skyscope.Ballistics;

/// <summary>Taking the view from the scene's other cameras and listeners, holding it, and giving it back.</summary>
public sealed partial class AS_ActionCamera
{
    /// <summary>Switches every camera and its listener off, keeping their states, unless that is already done.</summary>
    public void CameraActive()
    {
        if (cameraTemp)
        {
            return;
        }

        cams = [.. SceneObject.FindBehaviours<Camera>()];
        cameraEnabledTemp = new bool[cams.Length];
        audiolistenerEnabledTemp = new bool[cams.Length];
        for (int i = 0; i < cams.Length; i++)
        {
            var listener = cams[i].Owner.Get<Listener>();
            cameraEnabledTemp[i] = cams[i].Enabled;
            audiolistenerEnabledTemp[i] = listener?.Enabled ?? false;
            cams[i].Enabled = false;
            if (listener != null)
            {
                listener.Enabled = false;
            }
        }

        cameraTemp = true;
        AudioManager.Instance?.playSFX(BulletTimeInCue);
    }

    /// <summary>
    /// Gives each camera switched off by <see cref="CameraActive"/> its state back. Cameras are matched by identity,
    /// so a camera that appeared or went during the action cannot leave the player looking through this one.
    /// </summary>
    public void CameraRestore()
    {
        if (!cameraTemp)
        {
            return;
        }

        cameraTemp = false;
        AudioManager.Instance?.playSFX(BulletTimeOutCue);
        var switchedOff = cams;
        cams = [.. SceneObject.FindBehaviours<Camera>()];
        if (switchedOff == null || cameraEnabledTemp == null || audiolistenerEnabledTemp == null)
        {
            return;
        }

        for (int i = 0; i < switchedOff.Length; i++)
        {
            var camera = switchedOff[i];
            if (camera.IsDestroyed)
            {
                continue;
            }

            camera.Enabled = cameraEnabledTemp[i];
            if (camera.Owner.Get<Listener>() is { } listener)
            {
                listener.Enabled = audiolistenerEnabledTemp[i];
            }
        }
    }

    /// <summary>Ends the action: back to the player's view, the normal distance and field of view, and the aim image it hid.</summary>
    public void ClearTarget()
    {
        Follow = false;
        InAction = false;
        Detected = false;
        HitTarget = false;
        ObjectLookAt = null;
        LengthMult = 1f;
        lengthCast = 0f;
        LookAtOffset = Vector3.Zero;
        CameraOffset = Vector3.Zero;
        FOVTarget = fovTemp;

        // The aim image comes back with the view only: shown on every idle frame it would cover the scope,
        // whose images the rifle switches itself.
        bool hadTheView = cameraTemp;
        CameraRestore();
        var shown = ZoomAimIsEnabed ? ZoomAim : Aim;
        if (hadTheView && shown != null)
        {
            shown.Enabled = true;
        }
    }

    private void TakeTheView()
    {
        ZoomAimIsEnabed = ZoomAim is { Enabled: true };
        if (ZoomAim != null)
        {
            ZoomAim.Enabled = false;
        }

        if (Aim != null)
        {
            Aim.Enabled = false;
        }

        InAction = true;
        CameraActive();
        if (MainCamera != null)
        {
            MainCamera.Enabled = true;
        }

        if (OwnListener is { } listener)
        {
            listener.Enabled = true;
        }
    }

    /// <summary>Ends a finished action, and keeps every other camera off while the view is taken.</summary>
    private void KeepTheView()
    {
        if (Now >= timeTemp + TimeDuration)
        {
            ClearTarget();
        }

        if (cameraTemp && cams != null)
        {
            foreach (var camera in cams)
            {
                if (camera != MainCamera && !camera.IsDestroyed)
                {
                    camera.Enabled = false;
                }
            }
        }

        if (MainCamera != null && SpotLight != null)
        {
            SpotLight.Enabled = MainCamera.Enabled;
        }
    }
}
