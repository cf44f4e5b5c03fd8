namespace PrefsWriter;

/// <summary>
/// The child the kill loop shoots: "PrefsWriter FOLDER [KEYS]" writes saved progress frame after frame until it
/// is killed. <see cref="CounterWriter"/> says what each frame writes. "PrefsWriter --report FOLDER" opens the
/// store once and says what it found (<see cref="StoreReport"/>).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == StoreReport.Flag)
        {
            StoreReport.Run(args[1], Console.Out);
            return 0;
        }

        if (args.Length is < 1 or > 2 || (args.Length == 2 && !int.TryParse(args[1], out _)))
        {
            Console.Error.WriteLine("usage: PrefsWriter FOLDER [KEYS]");
            return 2;
        }

        int keys = args.Length == 2 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : CounterWriter.DefaultKeys;
        CounterWriter.Run(args[0], keys, Console.Out);
        return 0;
    }
}
