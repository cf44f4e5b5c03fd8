/*
 * Guards the rule that a test run leaves the user's own files alone, in two ways. One test asks
 * the game for its folders in this process and checks that they lie under TestFolders.Root. The
 * other runs both test assemblies in a child "dotnet test" with a new, empty home and then looks
 * for anything left there.
 */
using System.Diagnostics;
using Skyscope.TestSupport;

namespace Skyscope.Tests.Suite;

/// <summary>The tests keep out of the files of whoever runs them: saved progress, settings, logs and caches.</summary>
public sealed class UserFolderTests
{
    /// <summary>
    /// Limit for the child run; past it the child is killed and the test fails.
    /// </summary>
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(10);

    [Fact]
    public void Every_folder_the_game_writes_to_is_under_the_tests_own_scratch_home()
    {
        DataFolders.UseRoot(null);

        string[] folders = [DataFolders.Data, DataFolders.State, DataFolders.Config, WindowHost.ScreenshotFolder];

        // The separator at the end keeps out a neighbour whose name only begins like the root,
        // such as "home2" beside "home".
        Assert.All(folders, f => Assert.StartsWith(TestFolders.Root + Path.DirectorySeparatorChar, f, StringComparison.Ordinal));
    }

    [Fact]
    [Trait("Kind", "Process")]
    public async Task A_whole_headless_run_of_both_suites_leaves_an_empty_home_empty()
    {
        var scratch = Directory.CreateTempSubdirectory("skyscope-home-check-");
        try
        {
            string home = Directory.CreateDirectory(Path.Combine(scratch.FullName, "home")).FullName;
            string dotnetHome = Directory.CreateDirectory(Path.Combine(scratch.FullName, "dotnet-cli")).FullName;
            // The dotnet command line sets DOTNET_HOST_PATH to its own executable, so the child
            // uses the same one; otherwise dotnet is looked up on the path.
            var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            // This test is itself of kind Process. Without that exclusion the child would run it
            // too and start another child, and so on without end.
            foreach (string argument in (string[])["test", .. SuiteAssemblies(), "--filter", "Kind!=Window&Kind!=Process&Kind!=Soak"])
            {
                start.ArgumentList.Add(argument);
            }

            start.Environment["HOME"] = home;
            // The child inherits this process's environment. Folder variables left in it would
            // lead the game's files away from the new home, and the check there would prove
            // nothing. The two skipped names are given values of their own here.
            foreach (string variable in TestFolders.Variables.Where(v => v is not "HOME" and not "XDG_DATA_HOME"))
            {
                start.Environment.Remove(variable);
            }

            // The SDK's own first-run and package-manager files are the SDK's business; it is told to keep them
            // elsewhere, and the game's files must not turn up there either.
            start.Environment["DOTNET_CLI_HOME"] = dotnetHome;
            start.Environment["XDG_DATA_HOME"] = dotnetHome;
            start.Environment["DOTNET_NOLOGO"] = "1";
            start.Environment["DOTNET_CLI_TELEMETRY_OPTOUT"] = "1";

            using var run = Process.Start(start)!;
            // Both streams are read from the start, because a child that fills an unread pipe
            // blocks and would never exit.
            var output = run.StandardOutput.ReadToEndAsync();
            var errors = run.StandardError.ReadToEndAsync();
            using var patience = new CancellationTokenSource(Patience);
            try
            {
                await run.WaitForExitAsync(patience.Token);
            }
            catch (OperationCanceledException)
            {
                // The run starts processes of its own, so killing only the first could leave
                // others working in the scratch folder.
                run.Kill(entireProcessTree: true);
                Assert.Fail($"the headless run did not finish within {Patience.TotalMinutes} minutes");
            }

            // Checked before the folders, since a run that failed early would leave the home empty
            // as well.
            Assert.True(run.ExitCode == 0, $"the headless run failed:\n{await output}{await errors}");
            // Folders count as entries too, so even an empty one left behind fails.
            Assert.Empty(Directory.EnumerateFileSystemEntries(home, "*", SearchOption.AllDirectories));
            Assert.Empty(Directory.EnumerateFileSystemEntries(dotnetHome, "*skyscope*", SearchOption.AllDirectories));
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    /// <summary>This assembly and the platform's, built beside each other in the same configuration.</summary>
    private static string[] SuiteAssemblies()
    {
        string game = typeof(UserFolderTests).Assembly.Location;
        var output = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string framework = output.Name;
        string configuration = output.Parent!.Name;
        // Climbs from tests/Skyscope.Tests/bin/configuration/framework: the parents are the
        // configuration, bin, the project folder and then tests.
        string testsFolder = output.Parent.Parent!.Parent!.Parent!.FullName;
        string platform = Path.Combine(testsFolder, "Skyscope.Platform.Tests", "bin", configuration, framework, "Skyscope.Platform.Tests.dll");
        Assert.True(File.Exists(platform), $"the platform's tests are not built at {platform}");
        return [game, platform];
    }
}
