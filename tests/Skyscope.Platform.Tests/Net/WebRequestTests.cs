/*
 * Checks that web requests refuse other kinds of address, that a routine can wait on a request,
 * and that the time limit falls back to its default. A refused address gives a request that has
 * already ended with an error, so these tests need no server.
 */
using System.Collections;
using Skyscope.Platform.Net;

namespace Skyscope.Platform.Tests.Net;

public class WebRequestTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ads.php")]
    [InlineData("file:///etc/passwd")]
    [InlineData("/etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://127.0.0.1/ads.php")]
    [InlineData("data:text/plain,hello")]
    public void Only_http_and_https_addresses_are_requested(string? address)
    {
        var text = WebRequests.GetText(address);
        var image = WebRequests.GetTexture(address);

        foreach (var request in new[] { text, image })
        {
            // No host runs here, so a refusal must be complete when the call returns, without
            // waiting for a frame.
            Assert.True(request.IsDone);
            Assert.False(request.Succeeded);
            Assert.Equal(0, request.StatusCode);
            Assert.Equal("Only well-formed http and https addresses are requested.", request.Error);
        }
    }

    [Fact]
    public void A_routine_that_yields_a_request_resumes_on_the_main_loop_once_it_has_ended()
    {
        using var host = new HeadlessHost();
        var waiter = new SceneObject("waiter").Add<Waiter>();
        waiter.StartRoutine(waiter.Fetch("file:///etc/passwd"));

        // One frame is enough, because the refused request has ended before the routine yields it.
        host.Step();

        // ResumedOn stays 0 if the routine never gets past its yield, which would fail here.
        Assert.Equal(host.World.MainThreadId, waiter.ResumedOn);
        Assert.Equal("Only well-formed http and https addresses are requested.", waiter.Error);
    }

    [Fact]
    public void The_time_limit_refuses_nonsense_and_keeps_the_default()
    {
        // The limit is static, so it is put back even when an assertion fails.
        var before = WebRequests.Timeout;
        try
        {
            WebRequests.Timeout = TimeSpan.FromMilliseconds(-5);
            Assert.Equal(WebRequests.DefaultTimeout, WebRequests.Timeout);
            WebRequests.Timeout = TimeSpan.FromSeconds(2);
            Assert.Equal(TimeSpan.FromSeconds(2), WebRequests.Timeout);
        }
        finally
        {
            WebRequests.Timeout = before;
        }
    }

    private sealed class Waiter : Behaviour
    {
        public int ResumedOn;
        public string Error = "";

        public IEnumerator Fetch(string address)
        {
            var request = WebRequests.GetText(address);
            yield return request;
            ResumedOn = Environment.CurrentManagedThreadId;
            Error = request.Error;
        }
    }
}
