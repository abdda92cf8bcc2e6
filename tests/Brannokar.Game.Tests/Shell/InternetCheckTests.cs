using System.Diagnostics;
using Brannokar.Game.Scenes;
using Brannokar.Platform;

namespace Brannokar.Game.Tests.Shell;

/// <summary>The menu's internet check through real web requests to a page on this machine.</summary>
public class InternetCheckTests
{
    [Theory]
    [InlineData(LoopbackPage.Behaviour.Answers, true)]
    [InlineData(LoopbackPage.Behaviour.Refuses, false)]
    [InlineData(LoopbackPage.Behaviour.Silent, false)]
    public void A_page_that_answers_shows_the_menu_and_logs_in_and_any_other_outcome_shows_the_notice(LoopbackPage.Behaviour behaviour, bool connected)
    {
        using var page = new LoopbackPage(behaviour);
        // Only the silent page needs the client's time-out to end the check; a page that answers or refuses is
        // given long enough to be heard on a loaded machine.
        var (run, client) = Check(page.Url, behaviour == LoopbackPage.Behaviour.Silent ? TimeSpan.FromSeconds(2) : TimeSpan.FromSeconds(20));
        using var menu = run;
        using var http = client;

        Assert.Equal(connected, run.GamePanelShown);
        Assert.Equal(!connected, run.NoticeShown);
        Assert.Equal(connected ? 1 : 0, run.Logins);
        // The page reads the request on a thread of its own, which may come to it after the check gave up.
        if (behaviour != LoopbackPage.Behaviour.Refuses)
        {
            SpinWait.SpinUntil(() => page.RequestLine.Length > 0, TimeSpan.FromSeconds(10));
            Assert.Equal("GET / HTTP/1.1", page.RequestLine);
        }
        if (!connected) Assert.True(run.Host.Log.Contains("internet check: " + page.Url + " failed"));
    }

    [Fact]
    public void A_page_that_redirects_in_a_loop_is_a_failed_check_after_a_few_requests()
    {
        using var page = new LoopbackPage(LoopbackPage.Behaviour.RedirectsToItself);
        var (run, client) = Check(page.Url, TimeSpan.FromSeconds(20));
        using var menu = run;
        using var http = client;

        Assert.True(run.NoticeShown);
        Assert.Equal(0, run.Logins);
        Assert.InRange(page.Requests, 1, SystemHttpClient.MaxRedirects + 1);
        Assert.True(run.Host.Log.Contains("internet check: " + page.Url + " failed"));
    }

    /// <summary>The menu checking the page through real requests with the client's <paramref name="timeout"/>, run until the check has answered (at most half a minute).</summary>
    private static (MenuRun Run, SystemHttpClient Http) Check(string url, TimeSpan timeout)
    {
        SystemHttpClient? http = null;
        var run = new MenuRun(h =>
        {
            http = new SystemHttpClient(h.Services.MainThread, timeout);
            h.Services.Register<IHttpClient>(http);
            h.Services.Register(new InternetCheckSettings(url));
        });
        var clock = Stopwatch.StartNew();
        while (run.Logins == 0 && !run.NoticeShown && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            run.Host.Step();
            Thread.Sleep(2);
        }
        run.Host.Step(2);
        return (run, http!);
    }

    [Theory]
    [InlineData(null, InternetCheckSettings.DefaultAddress)]
    [InlineData("", InternetCheckSettings.DefaultAddress)]
    [InlineData("http://127.0.0.1:8080/up", "http://127.0.0.1:8080/up")]
    [InlineData("file:///etc/passwd", InternetCheckSettings.DefaultAddress)]
    [InlineData("not an address", InternetCheckSettings.DefaultAddress)]
    public void The_checked_address_comes_from_the_environment_when_it_is_an_http_address(string? value, string address)
    {
        var log = new MemoryLog();
        Assert.Equal(address, InternetCheckSettings.FromEnvironment(value, log).Address);
        Assert.Equal(address != value && !string.IsNullOrEmpty(value), log.Contains(InternetCheckSettings.EnvironmentVariable));
    }
}
