namespace Skyscope.Platform.Ui;

/// <summary>
/// Turns a stick into focus moves: one when it leans past half way, then, while it stays leaning that way, more
/// at a steady pace after a pause, as a held key repeats.
/// </summary>
internal sealed class StickRepeat
{
    // How far the stick must lean, how long it must hold before the focus moves on by itself, and how often it then
    // moves: quick enough to run along the level strip, slow enough to stop where the player means.
    private const float Lean = 0.5f;
    private const float FirstRepeat = 0.45f;
    private const float Repeat = 0.16f;

    private FocusDirection? _direction;
    private float _heldFor;

    /// <summary>The move this frame for the stick's position (y up) after some real seconds; null for none.</summary>
    public FocusDirection? Update(float x, float y, float seconds)
    {
        FocusDirection? leaning = MathF.Max(MathF.Abs(x), MathF.Abs(y)) < Lean ? null
            : MathF.Abs(x) >= MathF.Abs(y) ? (x > 0f ? FocusDirection.Right : FocusDirection.Left)
            : (y > 0f ? FocusDirection.Up : FocusDirection.Down);
        if (leaning != _direction)
        {
            _direction = leaning;
            _heldFor = 0f;
            return leaning;
        }

        if (leaning == null)
        {
            return null;
        }

        float before = _heldFor;
        _heldFor += seconds;
        bool first = before < FirstRepeat && _heldFor >= FirstRepeat;
        bool later = before >= FirstRepeat && MathF.Floor((before - FirstRepeat) / Repeat) != MathF.Floor((_heldFor - FirstRepeat) / Repeat);
        return first || later ? leaning : null;
    }

    public void Reset()
    {
        _direction = null;
        _heldFor = 0f;
    }
}
