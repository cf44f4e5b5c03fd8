using System.Globalization;
using Skyscope.Feedback;
using Skyscope.Platform.Scene;
using Skyscope.Platform.Ui;
using Skyscope.Weapon;

namespace Skyscope.FreeHunt;

/// <summary>
/// Free hunt's board on the HUD: the session's shots, hits, accuracy, longest hit and longest head shot from the
/// HUD's <see cref="ShotTally"/>, and under them the bests of the rifle in hand. Every hit is offered to the bests of
/// the rifle in hand as it lands (<see cref="RifleBests"/>). Like the rest of the HUD's answer to a shot, the
/// figures wait while the bullet-time camera films; the texts are rewritten only when a figure changes.
/// </summary>
public sealed class FreeHuntBoard : Behaviour
{
    public ShotTally? Tally;
    public GunHanddle? Rifles;
    public TextLabel? Shots;
    public TextLabel? Hits;
    public TextLabel? Accuracy;
    public TextLabel? LongestHit;
    public TextLabel? BestHeadShot;
    public TextLabel? RifleBest;

    private ShotTally? _listening;
    private int _shownShots = -1;
    private int _shownHits = -1;
    private int _shownLongest = -1;
    private int _shownHead = -1;
    private string _shownRifle = "";
    private bool _bestsChanged = true;

    /// <summary>The rifle whose bests a hit counts for: the one in hand, by the name its unlock is kept under.</summary>
    public string RifleInHand => Rifles?.CurrentGun?.RifleName ?? "";

    protected override void OnStart()
    {
        Tally ??= ShotTally.Running;
        Rifles ??= SceneObject.FindBehaviour<GunHanddle>();
        if (Tally == null)
        {
            Log.Error("The free hunt board finds no shot tally; it shows nothing.");
            return;
        }

        _listening = Tally;
        _listening.HitLanded += OnHitLanded;
        Refresh();
    }

    protected override void OnDestroyed()
    {
        if (_listening != null)
        {
            _listening.HitLanded -= OnHitLanded;
            _listening = null;
        }
    }

    protected override void OnFrame()
    {
        if (Tally is { FilmRunning: false })
        {
            Refresh();
        }
    }

    private void OnHitLanded(float metres, bool head)
    {
        string rifle = RifleInHand;
        if (rifle.Length > 0 && RifleBests.OfferHit(rifle, metres, head))
        {
            _bestsChanged = true;
        }
    }

    private void Refresh()
    {
        if (Tally == null)
        {
            return;
        }

        if (Tally.ShotsFired != _shownShots || Tally.Hits != _shownHits)
        {
            _shownShots = Tally.ShotsFired;
            _shownHits = Tally.Hits;
            Write(Shots, Number(_shownShots));
            Write(Hits, Number(_shownHits));
            Write(Accuracy, Tally.ShotsFired == 0 ? "-" : Number(Tally.AccuracyPercent) + "%");
        }

        int longest = (int)MathF.Floor(Tally.LongestHit), head = (int)MathF.Floor(Tally.LongestHeadShot);
        if (longest != _shownLongest || head != _shownHead)
        {
            _shownLongest = longest;
            _shownHead = head;
            Write(LongestHit, Metres(Tally.LongestHit));
            Write(BestHeadShot, Metres(Tally.LongestHeadShot));
        }

        string rifle = RifleInHand;
        if (_bestsChanged || rifle != _shownRifle)
        {
            _bestsChanged = false;
            _shownRifle = rifle;
            Write(RifleBest, rifle.Length == 0 ? "" : string.Create(CultureInfo.InvariantCulture,
                $"{rifle.ToUpperInvariant()} BEST   HIT {Metres(RifleBests.LongestHit(rifle))}   HEAD {Metres(RifleBests.BestHeadShot(rifle))}"));
        }
    }

    /// <summary>Whole metres, as every distance on screen is; a dash before there is one.</summary>
    public static string Metres(float metres) => metres > 0f ? Number((int)MathF.Floor(metres)) + " m" : "-";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static void Write(TextLabel? label, string text)
    {
        if (label != null)
        {
            label.Text = text;
        }
    }
}
