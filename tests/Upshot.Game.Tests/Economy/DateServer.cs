using System.Net;
using System.Net.Sockets;
using System.Text;
using Upshot.Engine;

namespace Upshot.Game.Tests.Economy;

/// <summary>
/// A tiny web server on 127.0.0.1 that answers every GET with an empty page and, when given,
/// exactly the <c>Date</c> header line it was told (no header at all for null).
/// </summary>
internal sealed class DateServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();

    public DateServer(string? date)
    {
        Date = date;
        _listener.Start();
        _ = Serve();
    }

    public string? Date { get; set; }
    public int Served { get; private set; }
    public string Url => $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/";

    private async Task Serve()
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                using var stream = client.GetStream();
                var request = new StringBuilder();
                var buffer = new byte[1024];
                while (!request.ToString().Contains("\r\n\r\n"))
                {
                    int n = await stream.ReadAsync(buffer, _stop.Token);
                    if (n == 0) break;
                    request.Append(Encoding.ASCII.GetString(buffer, 0, n));
                }
                string header = Date is null ? "" : $"Date: {Date}\r\n";
                var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\n{header}Content-Length: 0\r\nConnection: close\r\n\r\n");
                await stream.WriteAsync(reply, _stop.Token);
                Served++;
            }
        }
        catch (OperationCanceledException) { }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
    }
}

/// <summary>The system's HTTP stack, keeping each request so a test can wait for the network (not for game time).</summary>
internal sealed class WatchedHttp : IHttpGet
{
    private readonly SystemHttp _inner = new();

    public List<HttpRequest> Requests { get; } = new();

    public HttpRequest Get(string url, float timeoutSeconds)
    {
        var request = _inner.Get(url, timeoutSeconds);
        Requests.Add(request);
        return request;
    }

    public void WaitForAnswers() =>
        Assert.True(SpinWait.SpinUntil(() => Requests.All(r => r.IsDone), TimeSpan.FromSeconds(15)), "the local web server did not answer");
}
