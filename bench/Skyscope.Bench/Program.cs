/*
 * Runs the bench from its command line. The probe and sound-render arguments are tested first and
 * return before a figure is gathered, so a child process started for one measurement does only
 * that work. Otherwise the figures are collected in a fixed order, then listed or run, and the
 * exit code is 0, or 2 when no name matched.
 */
using Skyscope.Bench;
using Skyscope.Bench.Figures;
using Skyscope.Bench.Probes;
using Skyscope.Bench.Sound;
using Skyscope.RaylibBackEnd.Net;

// Figures decode pictures without a window host, which is what installs the decoder in the game.
RaylibPictureDecoder.Install();

if (args is [StartupProbe.Argument])
{
    return StartupProbe.Run();
}

// Unlike the two probes, which must stand alone, this argument may be followed by others, handed
// on without the first.
if (args is [SoundRender.Argument, ..])
{
    return SoundRender.Run(args[1..]);
}

if (args is [LevelFigures.MemoryProbeArgument])
{
    return LevelFigures.RunMemoryProbe();
}

var figures = new List<Figure>();
figures.AddRange(CoreFigures.All());
figures.AddRange(PhysicsFigures.All());
figures.AddRange(AdsFigures.All());
figures.AddRange(InterfaceFigures.All());
figures.AddRange(RenderFigures.All());
figures.AddRange(BallisticsFigures.All());
figures.AddRange(WeaponFigures.All());
figures.AddRange(MenuFigures.All());
figures.AddRange(WorldFigures.All());
figures.AddRange(LevelFigures.All());
figures.AddRange(StartupFigures.All());
figures.AddRange(PublishedStartupFigures.All());
figures.AddRange(StorageHardeningFigures.All());
figures.AddRange(SoakFigures.All());

if (args.Length > 0 && args[0] is "--list")
{
    foreach (var f in figures)
    {
        Console.WriteLine($"{f.Name}: {f.Method}");
    }

    return 0;
}

// Names must match exactly. An unknown name beside a known one is passed over.
var chosen = args.Length == 0 ? figures : figures.Where(f => args.Contains(f.Name)).ToList();
if (chosen.Count == 0)
{
    Console.Error.WriteLine($"No figure named {string.Join(", ", args)}. Known: {string.Join(", ", figures.Select(f => f.Name))}");
    return 2;
}

string loadAtStart = PerformanceReport.MachineLoad();
// ToList runs the figures here, in order; Select alone would put them off.
var results = chosen.Select(FigureRunner.Run).ToList();
// Only a full run writes the report, so a partial one cannot replace it.
if (args.Length == 0)
{
    PerformanceReport.Write(results, Path.Combine(RepositoryRoot(), "docs", "performance.md"), loadAtStart);
}

return 0;

// The repository is the folder holding Skyscope.sln, found upwards from where the bench runs.
static string RepositoryRoot()
{
    for (var folder = new DirectoryInfo(Directory.GetCurrentDirectory()); folder != null; folder = folder.Parent)
    {
        if (File.Exists(Path.Combine(folder.FullName, "Skyscope.sln")))
        {
            return folder.FullName;
        }
    }

    return Directory.GetCurrentDirectory();
}
