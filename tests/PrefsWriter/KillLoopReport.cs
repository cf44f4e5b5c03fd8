namespace PrefsWriter;

/// <summary>What a kill loop found: how often the writer was killed and what each kill left behind.</summary>
/// <param name="Kills">Writers killed with SIGKILL.</param>
/// <param name="KillsInsideWrites">Kills that left a half-done save behind (a temporary file), i.e. landed inside a write.</param>
/// <param name="AcknowledgedWrites">Frames whose save the writers acknowledged before they died.</param>
/// <param name="UnreadableFiles">Reopens that found the saved progress unreadable.</param>
/// <param name="LostAcknowledgedWrites">Acknowledged counter values missing from the saved progress after a kill.</param>
public sealed record KillLoopReport(int Kills, int KillsInsideWrites, long AcknowledgedWrites, int UnreadableFiles, int LostAcknowledgedWrites);
