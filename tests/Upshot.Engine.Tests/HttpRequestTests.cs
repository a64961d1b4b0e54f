/*
 * Checks HTTP requests against a small TCP server run by the test class itself. The constructor
 * starts the listener, Serve answers connections in the background with a fixed raw response or
 * with silence, and Finish blocks until the request is done. The last two tests need no server
 * answer: one uses the headless host's network, the other completes a request by hand while a
 * routine waits for it. Dispose cancels the background work and closes the listener.
 */
using System.Collections;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Upshot.Engine.Tests;

/// <summary>HTTP GET against a local server: headers, status failures, timeouts and bad addresses.</summary>
public sealed class HttpRequestTests : IDisposable
{
    /// <summary>
    /// Port 0 lets the system choose a free port, so the real number is known only once the
    /// listener has started.
    /// </summary>
    private readonly TcpListener _server = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public HttpRequestTests() => _server.Start();

    private string Url(string path) => $"http://127.0.0.1:{((IPEndPoint)_server.LocalEndpoint).Port}{path}";

    /// <summary>Answers every connection with <paramref name="response"/> (null: read the request and never answer).</summary>
    private void Serve(string? response) => _ = Task.Run(async () =>
    {
        // Runs in the background until cancelled; cancelling the token or closing the listener
        // ends the accept through the two catches below.
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try { client = await _server.AcceptTcpClientAsync(_stop.Token); }
            catch (OperationCanceledException) { return; }
            catch (ObjectDisposedException) { return; }
            // Handled in its own task, so a connection that is left unanswered does not stop the
            // next one from being accepted.
            _ = Task.Run(async () =>
            {
                using var c = client;
                var stream = c.GetStream();
                var buffer = new byte[4096];
                try
                {
                    // One read is enough to let the client send its request; the content is
                    // ignored, so the path makes no difference to the answer.
                    _ = await stream.ReadAsync(buffer, _stop.Token);
                    // Holds the connection open in silence until the test ends, so the client sees
                    // neither data nor a close.
                    if (response is null) { await Task.Delay(Timeout.Infinite, _stop.Token); return; }
                    await stream.WriteAsync(Encoding.ASCII.GetBytes(response), _stop.Token);
                }
                catch (OperationCanceledException) { }
                catch (IOException) { }
            });
        }
    });

    /// <summary>
    /// Polls for up to ten seconds, longer than the longest request timeout used here, so a request
    /// that hangs fails the test instead of blocking it.
    /// </summary>
    private static HttpRequest Finish(HttpRequest request)
    {
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "the request never finished");
        return request;
    }

    [Fact]
    public void A_success_carries_status_and_headers_by_any_case()
    {
        Serve("HTTP/1.1 200 OK\r\nDate: Tue, 04 Mar 2025 10:20:30 GMT\r\nX-Upshot: yes\r\nContent-Length: 2\r\nConnection: close\r\n\r\nok");
        var request = Finish(new SystemHttp().Get(Url("/time"), 5f));
        Assert.Null(request.Error);
        Assert.Equal(200, request.StatusCode);
        Assert.Equal("Tue, 04 Mar 2025 10:20:30 GMT", request.GetHeader("date"));
        Assert.Equal("yes", request.GetHeader("X-UPSHOT"));
        Assert.Null(request.GetHeader("X-Missing"));
    }

    [Fact]
    public void A_failure_status_is_an_error_that_keeps_the_headers()
    {
        Serve("HTTP/1.1 503 Service Unavailable\r\nDate: Tue, 04 Mar 2025 10:20:30 GMT\r\nContent-Length: 0\r\nConnection: close\r\n\r\n");
        var request = Finish(new SystemHttp().Get(Url("/"), 5f));
        Assert.Equal(503, request.StatusCode);
        Assert.Contains("503", request.Error);
        Assert.NotNull(request.GetHeader("Date"));
    }

    [Fact]
    public void A_server_that_never_answers_times_out()
    {
        Serve(null);
        var started = DateTime.UtcNow;
        var request = Finish(new SystemHttp().Get(Url("/slow"), 0.3f));
        Assert.Equal("timed out", request.Error);
        // The lower bound shows the 0.3 second limit was really waited for, with some slack; the
        // upper one allows for a slow machine.
        Assert.InRange((DateTime.UtcNow - started).TotalSeconds, 0.2, 5);
    }

    [Fact]
    public void A_closed_port_fails()
    {
        // Read before Stop, because the chosen port belongs to the running socket.
        var port = ((IPEndPoint)_server.LocalEndpoint).Port;
        _server.Stop();
        var request = Finish(new SystemHttp().Get($"http://127.0.0.1:{port}/", 5f));
        Assert.NotNull(request.Error);
        // No response arrived, so there is no status and the code stays 0.
        Assert.Equal(0, request.StatusCode);
    }

    [Theory]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("file:///etc/passwd")]
    [InlineData("")]
    public void A_bad_address_fails_at_once(string url)
    {
        var request = new SystemHttp().Get(url, 5f);
        // Checked without Finish: a malformed address or a scheme other than HTTP must have failed
        // by the time Get returns.
        Assert.True(request.IsDone);
        Assert.NotNull(request.Error);
    }

    [Fact]
    public void The_headless_host_has_no_network()
    {
        var host = TestScene.Host();
        var request = host.Scene.Http.Get(Url("/"), 5f);
        Assert.True(request.IsDone);
        Assert.NotNull(request.Error);
        Assert.False(host.Scene.NetworkReachable());
    }

    [Fact]
    public void A_routine_waits_for_a_request()
    {
        var host = TestScene.Host();
        var owner = host.Scene.Add<Host>("owner");
        // Built directly and never sent, so it stays unfinished until the test calls Complete.
        var request = new HttpRequest("http://example.invalid/");
        string? seen = null;
        owner.StartRoutine(Wait());
        host.Step(5);
        Assert.Null(seen);
        // The header is stored as "Date" in an ordinary case-sensitive dictionary and read as
        // "date", so the request itself must ignore case.
        request.Complete(200, new Dictionary<string, string> { ["Date"] = "d" }, null);
        host.Step();
        Assert.Equal("d", seen);

        IEnumerator Wait()
        {
            // Yielding the request parks the routine until it is done; the five frames above leave
            // it waiting, and one frame after Complete resumes it.
            yield return request;
            seen = request.GetHeader("date");
        }
    }

    public void Dispose()
    {
        // Cancelling first lets the accept loop and any silent connection finish through their own
        // catch blocks before the listener closes.
        _stop.Cancel();
        _server.Stop();
        _server.Dispose();
    }
}
