using System.Diagnostics;
using Skyscope.Content;
using Skyscope.Feedback;
using Skyscope.Platform.Ui;
using Skyscope.Screens;

namespace Skyscope.Tests.Feedback;

/// <summary>The player hears the truth about saving: told when progress cannot be written, and never told it was.</summary>
public sealed class SaveProblemNoticeTests : GameTest
{
    private readonly string _root = Directory.CreateTempSubdirectory("skyscope-notice-").FullName;

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(_root, recursive: true);
    }

    [Fact]
    public void A_refused_save_shows_a_notice_and_changes_the_quit_dialog_until_a_save_succeeds_again()
    {
        string data = Path.Combine(_root, "data");
        string aside = Path.Combine(_root, "data-aside");
        Directory.CreateDirectory(data);
        PreferenceStore.Open(data);
        Host.World.LoadSceneNow(StartupScene.Index);
        Host.Step(3);
        var question = Resources.Load(QuitDialog.Path)!.Instantiate().Get<QuitMenuHandler>()!.Question!;
        Host.Step();
        Assert.False(NoticeDrawn());
        Assert.Equal(QuitMenuHandler.SavedQuestion, question.Text);

        // A regular file where the folder was refuses every write, for any user.
        Directory.Move(data, aside);
        File.WriteAllText(data, "");
        PreferenceStore.SetInt("AvailableCredit", 300);
        Host.Step(2);

        Assert.True(NoticeDrawn());
        Assert.Equal(QuitMenuHandler.UnsavedQuestion, question.Text);

        File.Delete(data);
        Directory.Move(aside, data);
        var patience = Stopwatch.StartNew();
        while (PreferenceStore.HasUnsavedChanges && patience.Elapsed < TimeSpan.FromSeconds(30))
        {
            // The store retries on the wall clock, once a second.
            Thread.Sleep(20);
            Host.Step();
        }

        Host.Step();
        Assert.False(NoticeDrawn());
        Assert.Equal(QuitMenuHandler.SavedQuestion, question.Text);
        Assert.Contains("300", File.ReadAllText(Path.Combine(data, PreferenceStore.FileName)), StringComparison.Ordinal);
    }

    private static bool NoticeDrawn() => Gui.Commands.Any(c => c.Text == SaveProblemNotice.Text);
}
