using System.Diagnostics;
using System.Text;

namespace Skyscope.Tests.Window;

/// <summary>
/// The built game started as a program of its own, with its folders in a temporary place and its output kept;
/// it is stopped when disposed if it is still running.
/// </summary>
public sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    public bool HasExited => _process.HasExited;

    public int Id => _process.Id;

    public int ExitCode => _process.ExitCode;

    /// <summary>Starts the game; the environment is this process's with the given variables set, or removed where null.</summary>
    /// <param name="wrapper">A program and its first arguments to run the game under, if any.</param>
    public static GameProcess Start(string folder, IReadOnlyDictionary<string, string?> environment, params string[] wrapper) =>
        StartWith(folder, environment, [], wrapper);

    /// <summary>Starts the game with arguments of its own, as <see cref="Start(string, IReadOnlyDictionary{string, string?}, string[])"/> does.</summary>
    public static GameProcess StartWith(string folder, IReadOnlyDictionary<string, string?> environment, IReadOnlyList<string> gameArguments, params string[] wrapper)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        string[] command = [.. wrapper, dotnet, Path.Combine(AppContext.BaseDirectory, "Skyscope.dll"), .. gameArguments];
        var start = new ProcessStartInfo(command[0], command[1..])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = folder,
        };
        foreach (string name in (string[])["XDG_DATA_HOME", "XDG_STATE_HOME", "XDG_CONFIG_HOME"])
        {
            start.Environment[name] = folder;
        }

        foreach (var (name, value) in environment)
        {
            if (value == null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        return new GameProcess(Process.Start(start)!);
    }

    public bool WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            return false;
        }

        _process.WaitForExit();
        return true;
    }

    /// <summary>Waits until the output holds the text; false when the game ended or the time ran out first.</summary>
    public bool WaitForOutput(string text, TimeSpan limit)
    {
        var deadline = DateTime.UtcNow + limit;
        while (!Output.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited || DateTime.UtcNow > deadline)
            {
                return Output.Contains(text, StringComparison.Ordinal);
            }

            Thread.Sleep(20);
        }

        return true;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private void Keep(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }
    }
}
