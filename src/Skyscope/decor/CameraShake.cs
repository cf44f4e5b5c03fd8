/*
 * Builds each frame's position from the start position plus four noise signals, two per axis, so
 * offsets never add up into drift. Each Noise draws its own random seed, which keeps x and y from
 * moving in step.
 */
using System.Numerics;
using Skyscope.Platform.Scene;

namespace Skyscope.Decor;

/// <summary>Keeps its object wandering around where it started: a slow wide sway plus a quick small one.</summary>
public sealed class CameraShake : Behaviour
{
    public float bigRadius = 3f;

    public float bigSpeed = 0.5f;

    public float smallRadius = 0.5f;

    public float smallSpeed = 2f;

    public Noise? noiseBigX;

    public Noise? noiseBigY;

    public Noise? noiseSmallX;

    public Noise? noiseSmallY;

    public Vector3 initPos;

    protected override void OnStart()
    {
        initPos = Node.Position;
        // Noise keeps the speed it is given here, so later changes to the speed fields have no
        // effect, while the radii are read every frame.
        noiseBigX = new Noise(bigSpeed);
        noiseBigY = new Noise(bigSpeed);
        noiseSmallX = new Noise(smallSpeed);
        noiseSmallY = new Noise(smallSpeed);
    }

    protected override void OnFrame()
    {
        if (noiseBigX == null || noiseBigY == null || noiseSmallX == null || noiseSmallY == null)
        {
            return;
        }

        // With the default radii, each axis strays at most about 3 + 0.5 = 3.5 units.
        float x = (noiseBigX.Next() * bigRadius) + (noiseSmallX.Next() * smallRadius);
        float y = (noiseBigY.Next() * bigRadius) + (noiseSmallY.Next() * smallRadius);
        Node.Position = initPos + new Vector3(x, y, 0f);
    }
}
