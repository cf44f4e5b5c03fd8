namespace Skyscope.Platform.Input;

/// <summary>
/// Turns what a source saw between two samples into what a frame shows, one change a frame: a key or button
/// pressed and released between samples is down on one frame and up on the next, so the quickest tap still has
/// a frame where it is pressed. Changes not shown yet wait for the following frames.
/// </summary>
internal sealed class PressSequence
{
    // Four quick presses may wait; more than that between two frames is a device stuck or a flood, not a player.
    private const int MostWaitingChanges = 8;

    private readonly bool[] _heldBefore;
    private readonly bool[] _shown;
    private readonly int[] _waiting;

    public PressSequence(int count)
    {
        _heldBefore = new bool[count];
        _shown = new bool[count];
        _waiting = new int[count];
    }

    /// <summary>Takes the sample's held flags and press counts, and writes the state this frame shows.</summary>
    public void Advance(bool[] held, int[] presses, bool[] shows)
    {
        for (int i = 0; i < _shown.Length; i++)
        {
            // A source that counts no presses still went down once when it changed from up to held.
            int pressed = Math.Max(presses[i], held[i] && !_heldBefore[i] ? 1 : 0);
            int changes = (2 * pressed) - (held[i] ? 1 : 0) + (_heldBefore[i] ? 1 : 0);
            _heldBefore[i] = held[i];
            int waiting = _waiting[i] + changes;
            while (waiting > MostWaitingChanges)
            {
                waiting -= 2;
            }

            if (waiting > 0)
            {
                _shown[i] = !_shown[i];
                waiting--;
            }

            _waiting[i] = waiting;
            shows[i] = _shown[i];
        }
    }
}
