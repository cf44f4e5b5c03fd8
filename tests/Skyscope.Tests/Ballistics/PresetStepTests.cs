/*
 * Plays short scripts of shot events against each camera preset and compares the camera's state,
 * written out as text, with expected lines. Stage builds the scene and returns the camera, the
 * preset under test, a bullet and a hit zone. For each letter of a script the test moves the
 * bullet to the place EventAt gives, calls the matching preset method directly and records a line
 * from Describe; three host frames then run and one more line is added. The preset acts on the
 * camera and the global game clock, which Describe reads back, so events must be played in script
 * order on a freshly prepared stage.
 */
using System.Globalization;
using Skyscope.Ballistics;
using Skyscope.Content;
using Skyscope.Platform.Render;
using Skyscope.Platform.Ui;

namespace Skyscope.Tests.Ballistics;

/// <summary>
/// Each preset's steps, event by event, on the level's action camera: where the camera stands and is headed, what it
/// looks at, its side offset, distance factor and field of view, whether it has the view and for how long, and the
/// time scale with its target and real-time length.
/// </summary>
public class PresetStepTests : BallisticsTest
{
    /// <summary>
    /// The centre of the bird, which the numbers in EventAt and Steps are built around. AP_FastHit,
    /// for instance, puts the camera 15 units before it on a detection, at (0,3,85), while
    /// AP_HitSlowPreset measures the same 15 units from the reported point: 99.4 - 15 = 84.4.
    /// Moving the bird means reworking those points and the expected lines.
    /// </summary>
    private static readonly Vector3 TargetAt = new(0, 3, 100);

    /// <summary>Where the bullet is when it reports each event, and the point it reports.</summary>
    private static (Vector3 Bullet, Vector3 Point) EventAt(char step) => step switch
    {
        'S' => (new Vector3(0, 2, 0), Vector3.Zero),
        'F' => (new Vector3(0, 2, 10), new Vector3(0.5f, 3, 99)),
        'D' => (new Vector3(0, 2, 70), new Vector3(0.25f, 3, 99.4f)),
        'H' => (new Vector3(0, 2, 99), new Vector3(0.1f, 3, 99.5f)),
        _ => (new Vector3(0, 2, 100.5f), Vector3.Zero),
    };

    /// <summary>
    /// Scripts of events: S the shot, F a target found ahead at start, D a target seen within reach in flight, H a
    /// hit zone hit, X the bullet spent (on the bird it hit, which must not cut the action short). A hit follows
    /// each mix of detections; "SDF" is a start detection arriving while an action already has the view (another
    /// bullet's), "SHD" a detection after the hit. The last line is three frames on.
    /// </summary>
    public static TheoryData<string, string, string[]> Steps => new()
    {
        {
            "AP_BulletFollowPreset", "SFDHX",
            [
                "S: at (0,2,0) to (0,2,0) look Bullet(Clone) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "F: at (2,2,8) to (2,2,8) look Bullet(Clone) offset (-1,0,0) x0.2 fov 20 follow busy view 10s time 0.5>0.5 for 3s",
                "D: at (2,2,8) to (2,2,68) look Bullet(Clone) offset (1,0,0) x0.2 fov 20 follow busy view 10s time 0.5>0.015 for 10s",
                "H: at (2,2,8) to (2,2,8) look (0,5,0) offset (1,0,0) x0.2 fov 60 busy view 2s time 0.1>0.1 for 1.6s",
                "X: at (2,2,8) to (2,2,8) look (0,5,0) offset (1,0,0) x0.2 fov 60 busy view 2s time 0.1>0.1 for 1.6s",
                "later: at (2,2,8) to (2,2,8) look (0,5,0) offset (1,0,0) x0.2 fov 60 busy view 2s time 0.1>0.1 for 1.6s facing (-0.2,0.3,-0.9) seeing 60",
            ]
        },
        {
            "AP_BulletFollowPreset", "SFHX",
            [
                "S: at (0,2,0) to (0,2,0) look Bullet(Clone) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "F: at (2,2,8) to (2,2,8) look Bullet(Clone) offset (-1,0,0) x0.2 fov 20 follow busy view 10s time 0.5>0.5 for 3s",
                "H: at (2,2,8) to (2,2,8) look (0,5,0) offset (-1,0,0) x0.2 fov 60 busy view 2s time 0.1>0.1 for 1.6s",
                "X: at (2,2,8) to (2,2,8) look (0,5,0) offset (-1,0,0) x0.2 fov 60 busy view 2s time 0.1>0.1 for 1.6s",
                "later: at (2,2,8) to (2,2,8) look (0,5,0) offset (-1,0,0) x0.2 fov 60 busy view 2s time 0.1>0.1 for 1.6s facing (-0.2,0.3,-0.9) seeing 60",
            ]
        },
        {
            "AP_BulletFollowPreset", "SDHX",
            [
                "S: at (0,2,0) to (0,2,0) look Bullet(Clone) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "D: at (2,2,68) to (2,2,68) look Bullet(Clone) offset (1,0,0) x0.2 fov 20 follow busy view 10s time 1>0.015 for 10s",
                "H: at (0.1,3,89.5) to (0.1,3,89.5) look (0.1,3,99.5) offset (1,0,0) x0.2 fov 20 busy view 2s time 0.1>0.1 for 1.6s",
                "X: at (0.1,3,89.5) to (0.1,3,89.5) look (0.1,3,99.5) offset (1,0,0) x0.2 fov 20 busy view 2s time 0.1>0.1 for 1.6s",
                "later: at (0.1,3,89.5) to (0.1,3,89.5) look (0.1,3,99.5) offset (1,0,0) x0.2 fov 20 busy view 2s time 0.1>0.1 for 1.6s facing (0,0,1) seeing 54",
            ]
        },
        {
            "AP_BulletFollowPreset", "SHX",
            [
                "S: at (0,2,0) to (0,2,0) look Bullet(Clone) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "H: at (0.1,3,89.5) to (0.1,3,89.5) look (0.1,3,99.5) offset (0,0,0) x1 fov 20 busy view 2s time 0.1>0.1 for 1.6s",
                "X: at (0.1,3,89.5) to (0.1,3,89.5) look (0.1,3,99.5) offset (0,0,0) x1 fov 20 busy view 2s time 0.1>0.1 for 1.6s",
                "later: at (0.1,3,89.5) to (0.1,3,89.5) look (0.1,3,99.5) offset (0,0,0) x1 fov 20 busy view 2s time 0.1>0.1 for 1.6s facing (0,0,1) seeing 54",
            ]
        },
        {
            "AP_BulletFollowPreset", "SDF",
            [
                "S: at (0,2,0) to (0,2,0) look Bullet(Clone) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "D: at (2,2,68) to (2,2,68) look Bullet(Clone) offset (1,0,0) x0.2 fov 20 follow busy view 10s time 1>0.015 for 10s",
                "F: at (2,2,68) to (2,2,68) look Bullet(Clone) offset (1,0,0) x0.2 fov 20 follow busy view 10s time 1>0.015 for 10s",
                "later: at (3.6,1.9,11.5) to (3.8,1.9,11.1) look Bullet(Clone) offset (1,0,0) x0.2 fov 20 follow busy view 10s time 0.138>0.015 for 10s facing (-0.9,0,-0.4) seeing 36",
            ]
        },
        {
            "AP_BulletFollowPreset", "SHD",
            [
                "S: at (0,2,0) to (0,2,0) look Bullet(Clone) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "H: at (0.1,3,89.5) to (0.1,3,89.5) look (0.1,3,99.5) offset (0,0,0) x1 fov 20 busy view 2s time 0.1>0.1 for 1.6s",
                "D: at (0.1,3,89.5) to (0.1,3,89.5) look (0.1,3,99.5) offset (0,0,0) x1 fov 20 busy view 2s time 0.1>0.1 for 1.6s",
                "later: at (0.1,3,89.5) to (0.1,3,89.5) look (0.1,3,99.5) offset (0,0,0) x1 fov 20 busy view 2s time 0.1>0.1 for 1.6s facing (0,0,1) seeing 54",
            ]
        },
        {
            "AP_FastHit", "SFDHX",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "F: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>0.5 for 0.3s",
                "D: at (0,3,85) to (0,3,85) look bird offset (0,0,0) x1 fov 20 busy view 2s time 1>0.2 for 0.2s",
                "H: at (0,3,85) to (0,3,85) look (0,5,0) offset (0,0,0) x1 fov 60 busy view 2s time 1>0.2 for 0.2s",
                "X: at (0,3,85) to (0,3,85) look (0,5,0) offset (0,0,0) x1 fov 60 busy view 2s time 1>0.2 for 0.2s",
                "later: at (0,3,85) to (0,3,85) look (0,5,0) offset (0,0,0) x1 fov 60 busy view 2s time 0.3>0.2 for 0.2s facing (0,0,-1) seeing 60",
            ]
        },
        {
            "AP_FastHit", "SFHX",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "F: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>0.5 for 0.3s",
                "H: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>0.5 for 0.3s",
                "X: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>0.5 for 0.3s",
                "later: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 0.562>0.5 for 0.3s facing (0,1,0) seeing 60",
            ]
        },
        {
            "AP_FastHit", "SDHX",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "D: at (0,3,85) to (0,3,85) look bird offset (0,0,0) x1 fov 20 busy view 2s time 1>0.2 for 0.2s",
                "H: at (0,3,85) to (0,3,85) look (0,5,0) offset (0,0,0) x1 fov 60 busy view 2s time 1>0.2 for 0.2s",
                "X: at (0,3,85) to (0,3,85) look (0,5,0) offset (0,0,0) x1 fov 60 busy view 2s time 1>0.2 for 0.2s",
                "later: at (0,3,85) to (0,3,85) look (0,5,0) offset (0,0,0) x1 fov 60 busy view 2s time 0.3>0.2 for 0.2s facing (0,0,-1) seeing 60",
            ]
        },
        {
            "AP_FastHit", "SHX",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "H: at (0,3,85) to (0,3,85) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>1 for 2s",
                "X: at (0,3,85) to (0,3,85) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>1 for 2s",
                "later: at (0,3,85) to (0,3,85) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>1 for 2s facing (0,0,-1) seeing 60",
            ]
        },
        {
            "AP_FastHit", "SDF",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "D: at (0,3,85) to (0,3,85) look bird offset (0,0,0) x1 fov 20 busy view 2s time 1>0.2 for 0.2s",
                "F: at (0,3,85) to (0,3,85) look bird offset (0,0,0) x1 fov 20 busy view 2s time 1>0.2 for 0.2s",
                "later: at (0,3,85) to (0,3,85) look bird offset (0,0,0) x1 fov 20 busy view 2s time 0.3>0.2 for 0.2s facing (0,0,1) seeing 33",
            ]
        },
        {
            "AP_HitSlowPreset", "SFDHX",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "F: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>0.5 for 0.3s",
                "D: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.02>0.02 for 3s",
                "H: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.03>0.03 for 2s",
                "X: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.03>0.03 for 2s",
                "later: at (0.2,3,84.4) to (0.2,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.03>0.03 for 2s facing (0,0,1) seeing 59",
            ]
        },
        {
            "AP_HitSlowPreset", "SFHX",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "F: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>0.5 for 0.3s",
                "H: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 busy view 3s time 0.03>0.03 for 2s",
                "X: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 busy view 3s time 0.03>0.03 for 2s",
                "later: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 busy view 3s time 0.03>0.03 for 2s facing (0,1,0) seeing 58",
            ]
        },
        {
            "AP_HitSlowPreset", "SDHX",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "D: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.02>0.02 for 3s",
                "H: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.03>0.03 for 2s",
                "X: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.03>0.03 for 2s",
                "later: at (0.2,3,84.4) to (0.2,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.03>0.03 for 2s facing (0,0,1) seeing 59",
            ]
        },
        {
            "AP_HitSlowPreset", "SHX",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "H: at (0.1,3,84.5) to (0.1,3,84.5) look (0,5,0) offset (0,0,0) x1 fov 20 busy view 3s time 0.03>0.03 for 2s",
                "X: at (0.1,3,84.5) to (0.1,3,84.5) look (0,5,0) offset (0,0,0) x1 fov 20 busy view 3s time 0.03>0.03 for 2s",
                "later: at (0.1,3,84.5) to (0.1,3,84.5) look (0,5,0) offset (0,0,0) x1 fov 20 busy view 3s time 0.03>0.03 for 2s facing (0,0,-1) seeing 58",
            ]
        },
        {
            "AP_HitSlowPreset", "SDF",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "D: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.02>0.02 for 3s",
                "F: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.02>0.02 for 3s",
                "later: at (0.2,3,84.4) to (0.2,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.02>0.02 for 3s facing (0,0,1) seeing 59",
            ]
        },
        {
            "AP_SlowHitPreset", "SFDHX",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "F: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>0.5 for 0.3s",
                "D: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.02>0.02 for 3s",
                "H: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.01>0.01 for 3s",
                "X: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.01>0.01 for 3s",
                "later: at (0.2,3,84.4) to (0.2,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.01>0.01 for 3s facing (0,0,1) seeing 60",
            ]
        },
        {
            "AP_SlowHitPreset", "SFHX",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "F: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>0.5 for 0.3s",
                "H: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 busy view 3s time 0.01>0.01 for 3s",
                "X: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 busy view 3s time 0.01>0.01 for 3s",
                "later: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 busy view 3s time 0.01>0.01 for 3s facing (0,1,0) seeing 59",
            ]
        },
        {
            "AP_SlowHitPreset", "SDHX",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "D: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.02>0.02 for 3s",
                "H: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.01>0.01 for 3s",
                "X: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.01>0.01 for 3s",
                "later: at (0.2,3,84.4) to (0.2,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.01>0.01 for 3s facing (0,0,1) seeing 60",
            ]
        },
        {
            "AP_SlowHitPreset", "SHX",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "H: at (0.1,3,84.5) to (0.1,3,84.5) look (0,5,0) offset (0,0,0) x1 fov 20 busy view 3s time 0.01>0.01 for 3s",
                "X: at (0.1,3,84.5) to (0.1,3,84.5) look (0,5,0) offset (0,0,0) x1 fov 20 busy view 3s time 0.01>0.01 for 3s",
                "later: at (0.1,3,84.5) to (0.1,3,84.5) look (0,5,0) offset (0,0,0) x1 fov 20 busy view 3s time 0.01>0.01 for 3s facing (0,0,-1) seeing 59",
            ]
        },
        {
            "AP_SlowHitPreset", "SDF",
            [
                "S: at (0,2,0) to (0,2,0) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "D: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.02>0.02 for 3s",
                "F: at (0.25,3,84.4) to (0.25,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.02>0.02 for 3s",
                "later: at (0.2,3,84.4) to (0.2,3,84.4) look (0.25,3,99.4) offset (0,0,0) x1 fov 35 busy view 3s time 0.02>0.02 for 3s facing (0,0,1) seeing 59",
            ]
        },
        {
            "AP_Slowmotion", "SFDHX",
            [
                "S: at (0,5,-20) to (0,5,-20) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "F: at (2,2,6) to (2,2,6) look (0,5,0) offset (0,0,0) x1 fov 20 follow view off time 1>0.1 for 1s",
                "D: at (2,2,6) to (2,2,6) look (0,5,0) offset (0,0,0) x1 fov 20 follow view off time 1>0.1 for 1s",
                "H: at (2,2,6) to (2,2,6) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>0.1 for 1s",
                "X: at (2,2,6) to (2,2,6) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>0.1 for 1s",
                "later: at (2,2,6) to (2,2,6) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 0.212>0.1 for 1s facing (-0.3,0.4,-0.9) seeing 60",
            ]
        },
        {
            "AP_Slowmotion", "SFHX",
            [
                "S: at (0,5,-20) to (0,5,-20) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "F: at (2,2,6) to (2,2,6) look (0,5,0) offset (0,0,0) x1 fov 20 follow view off time 1>0.1 for 1s",
                "H: at (2,2,6) to (2,2,6) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>0.1 for 1s",
                "X: at (2,2,6) to (2,2,6) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>0.1 for 1s",
                "later: at (2,2,6) to (2,2,6) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 0.212>0.1 for 1s facing (-0.3,0.4,-0.9) seeing 60",
            ]
        },
        {
            "AP_Slowmotion", "SDHX",
            [
                "S: at (0,5,-20) to (0,5,-20) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "D: at (0,5,-20) to (0,5,-20) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "H: at (0,5,-20) to (0,5,-20) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>1 for 2s",
                "X: at (0,5,-20) to (0,5,-20) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>1 for 2s",
                "later: at (0,5,-20) to (0,5,-20) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>1 for 2s facing (0,0,1) seeing 60",
            ]
        },
        {
            "AP_Slowmotion", "SHX",
            [
                "S: at (0,5,-20) to (0,5,-20) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "H: at (0,5,-20) to (0,5,-20) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>1 for 2s",
                "X: at (0,5,-20) to (0,5,-20) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>1 for 2s",
                "later: at (0,5,-20) to (0,5,-20) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 1>1 for 2s facing (0,0,1) seeing 60",
            ]
        },
        {
            "AP_Slowmotion", "SDF",
            [
                "S: at (0,5,-20) to (0,5,-20) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "D: at (0,5,-20) to (0,5,-20) look (0,5,0) offset (0,0,0) x1 fov 20 view off time 1>1 for 2s",
                "F: at (2,2,6) to (2,2,6) look (0,5,0) offset (0,0,0) x1 fov 20 follow view off time 1>0.1 for 1s",
                "later: at (2,2,6) to (2,2,6) look (0,5,0) offset (0,0,0) x1 fov 60 view off time 0.212>0.1 for 1s facing (-0.3,0.4,-0.9) seeing 60",
            ]
        },
    };

    /// <summary>
    /// Each row of Steps is one run: a preset's type name, a script and the expected lines, one per
    /// letter plus the closing "later" line. "SHX" therefore needs four lines and "SFDHX" six. When
    /// adding a row, keep the lines in script order, because they are compared by position.
    /// </summary>
    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_preset_places_aims_zooms_and_slows_time_at_each_event_of_a_shot(string preset, string script, string[] expected)
    {
        var (camera, chosen, bullet, zone) = Stage(preset);

        var seen = new List<string>();
        // No frame runs between events, so each line shows what the preset set at once and what it
        // left for the camera to ease towards. In "SFDHX" for AP_BulletFollowPreset, the D line
        // has the camera still at (2,2,8) but headed for (2,2,68), and time still at 0.5 with a
        // target of 0.015.
        foreach (char step in script)
        {
            var (at, point) = EventAt(step);
            // The bullet must be moved before the event is raised, because some presets place the
            // camera relative to it. With the bullet at (0,2,10), a start detection puts
            // AP_BulletFollowPreset's camera at (2,2,8), which is 2 to the side and 2 behind, and
            // AP_Slowmotion's at (2,2,6), which is 4 behind.
            bullet.Node.Position = at;
            switch (step)
            {
                // The shot event takes the bullet's scene object, not the bullet component the
                // detection and hit events take. It moves the camera to the bullet at (0,2,0) for
                // the other presets, but AP_Slowmotion leaves it at the staged (0,5,-20). No
                // preset takes the view yet: each S line says "view off" and time 1>1.
                case 'S': chosen.Shoot(bullet.Owner); break;
                // A start detection is ignored while an action has the view, so in "SDF" the F
                // line repeats the D line for four presets. AP_Slowmotion is the exception: its D
                // does not start an action, so the F that follows still moves the camera to
                // (2,2,6) and sets the time target to 0.1.
                case 'F': chosen.FirstDetected(bullet, zone, point); break;
                // Presets differ in what they aim at here. AP_FastHit looks at the bird object and
                // stands in line with its centre, at x = 0; AP_HitSlowPreset and AP_SlowHitPreset
                // look at the reported point and stand at x = 0.25; AP_BulletFollowPreset looks at
                // the bullet. AP_Slowmotion does nothing, so its line stays as it was.
                case 'D': chosen.TargetDetected(bullet, zone, point); break;
                // The result depends on the events before it. For AP_BulletFollowPreset a hit
                // after a start detection keeps the camera in place, drops the bullet as the thing
                // to look at and widens the view to 60; without one, the camera goes 10 units
                // before the hit point, 99.5 - 10 = 89.5. AP_FastHit, AP_HitSlowPreset and
                // AP_SlowHitPreset move the camera on a hit only when neither detection came
                // first.
                case 'H': chosen.TargetHited(bullet, zone, point); break;
                // Handles X, and any other letter too, just as the last arm of EventAt does. The
                // event carries no bullet, zone or point. In each script that has an X, its line
                // equals the H line before it, which shows that the spent bullet changes nothing
                // the camera has set.
                default: chosen.OnBulletDestroy(); break;
            }

            seen.Add(step + ": " + Describe(camera));
        }

        // Lets the camera's own update act on what the presets set. The time scale closes half of
        // its gap in each frame, leaving an eighth after three: from 1 towards 0.2 it reaches 0.2
        // + 0.8 / 8 = 0.3, and from 1 towards 0.5 it reaches 0.5625, printed as 0.562. The zoom
        // moves less the slower the clock runs: heading for 20, the view is at 54 with time at
        // 0.1, but only at 59 with time at 0.01.
        Host.Step(3);

        // Three frames on, how many physics steps the slowed clock ran shows in the last digits: whole degrees and tenths.
        seen.Add($"later: {Describe(camera, 1)} facing {Show(camera.Node.Forward, 1)} seeing {Show(camera.MainCamera!.FieldOfView, 0)}");
        // Compares the number of lines as well as their text, so one failure shows the whole run
        // and the first event that went differently.
        Assert.Equal(expected, seen);
    }

    /// <summary>
    /// The player's camera and aim images, a bird, a bullet made before the action camera so it took no preset of
    /// its own, and the content's action camera after some idle play, standing behind the player and looking ahead.
    /// </summary>
    private (AS_ActionCamera Camera, AS_ActionPreset Preset, AS_Bullet Bullet, AS_BulletHiter Zone) Stage(string preset)
    {
        // The name is part of the expected text: AP_FastHit looks at the object itself, and its
        // lines read "look bird". The zone component is what the detection and hit events receive.
        var zone = Target("bird", TargetAt).Get<AS_BulletHiter>()!;
        // Disabled, so it does not fly off during the idle seconds or the closing frames; only the
        // script moves it. That shows in "SDF" for AP_BulletFollowPreset, where the following
        // camera ends near z = 11 because F put the bullet back at z = 10 after D had it at 70.
        var bullet = Fire(Vector3.Zero, Vector3.UnitZ, enabled: false);
        // Filled in by the build callback, which has to run before the camera is first read below;
        // the null! only satisfies the compiler until then.
        AS_ActionCamera camera = null!;
        // The tagged camera and aim images are created first, so they are already in the scene
        // when the action camera is instantiated from its template. The zoom image starts switched
        // off and the plain one switched on.
        Host.Build(() =>
        {
            new SceneObject("Main Camera") { Tag = Camera.MainCameraTag }.Add<Camera>();
            new SceneObject("Aim") { Tag = "Aim" }.Add<ImageView>();
            new SceneObject("ZoomAim") { Tag = "ZoomAim" }.Add<ImageView>(i => i.Enabled = false);
            camera = ActionCameraTemplate.Build().Instantiate().Get<AS_ActionCamera>()!;
        });
        // Lets the camera go through its idle behaviour before anything is staged. It counts real
        // time, which the time scale does not stretch. Everything set below must stay after this
        // wait, or the idle frames could move the camera away from the staged pose.
        Host.RunUntil(() => GameClock.RealTime > 4f);

        // Picks the preset by its exact type name, so renaming a preset class also means changing
        // the strings in Steps. Single throws when no preset or more than one has that name, which
        // stops the run before any event is played.
        var chosen = camera.ActionPresets.Single(p => p!.GetType().Name == preset)!;
        // Pins the zoom factor to 2 so that the expected lines do not depend on the value the
        // template carries. The property is set through each concrete type, and a preset that
        // matches no case keeps what it was built with.
        switch (chosen)
        {
            case AP_BulletFollowPreset p: p.ZoomMulti = 2f; break;
            case AP_FastHit p: p.ZoomMulti = 2f; break;
            case AP_HitSlowPreset p: p.ZoomMulti = 2f; break;
            case AP_Slowmotion p: p.ZoomMulti = 2f; break;
        }

        // This pose shows through wherever a preset sets nothing of its own: AP_Slowmotion's S
        // line still reads "at (0,5,-20)", and "look (0,5,0)" appears in lines of all the presets.
        camera.SetPosition(new Vector3(0, 5, -20), false);
        camera.SetLookAtPosition(new Vector3(0, 5, 0));
        // Setting the look-at point only gives the camera an aim, so the node is also turned here
        // to start out facing it. In AP_Slowmotion's "SHX", where the camera is never moved, the
        // closing line accordingly faces (0,0,1).
        camera.Node.LookAt(new Vector3(0, 5, 0));
        return (camera, chosen, bullet, zone);
    }

    /// <summary>
    /// Writes the camera's state as one line in a fixed layout, so changing a word or its order
    /// here means changing the lines in Steps. `digits` rounds only the two positions; the other
    /// numbers keep three decimals even in the closing line, which is why it can show a time of
    /// 0.138 beside positions such as 3.6.
    /// </summary>
    private static string Describe(AS_ActionCamera c, int digits = 3)
    {
        // An object to look at takes precedence over a fixed point. Once a preset clears the
        // object, the stored point shows again: after F and H, AP_BulletFollowPreset goes from
        // "look Bullet(Clone)" back to the staged "look (0,5,0)".
        string look = c.ObjectLookAt is { } o ? o.Name : Show(c.lookAtPosition);
        // The view's length is written only while the camera is enabled, so a duration set with
        // the view off goes unchecked.
        string view = c.MainCamera!.Enabled ? Show(c.TimeDuration) + "s" : "off";
        // "at" is where the camera stands and "to" where it is headed; they differ only while it
        // is still travelling. "follow" and "busy" appear only when their flags are set, so a
        // missing word is checked as false. In "time 1>0.2 for 0.2s" the clock's present scale
        // comes first, then the camera's target and its length; equal numbers, as in 0.02>0.02,
        // mean the preset changed the clock at once.
        return $"at {Show(c.Node.Position, digits)} to {Show(c.cameraPosition, digits)} look {look} offset {Show(c.CameraOffset)} x{Show(c.LengthMult)}"
            + $" fov {Show(c.FOVTarget)}{(c.Follow ? " follow" : "")}{(c.InAction ? " busy" : "")} view {view}"
            + $" time {Show(GameClock.TimeScale)}>{Show(c.timeScaleTarget)} for {Show(c.SlowTimeDuration)}s";
    }

    /// <summary>A rounded number; adding zero turns a rounded negative zero into a plain one.</summary>
    private static string Show(float x, int digits = 3) => (MathF.Round(x, digits) + 0f).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Sends each coordinate through the number version, so rounding and negative zero are handled
    /// alike: at one digit, -0.04 prints as 0, not -0. The invariant culture matters here because
    /// commas separate the coordinates, and a decimal comma would make the text ambiguous.
    /// </summary>
    private static string Show(Vector3 v, int digits = 3) => $"({Show(v.X, digits)},{Show(v.Y, digits)},{Show(v.Z, digits)})";
}
