/*
 * Serves canned HTTP answers over a raw TCP listener, so that a test can play a slow, silent or
 * length-less server. The constructor starts listening and leaves an accept loop running; each
 * accepted connection gets its own task, which reads the request, records the path, looks up the
 * route and writes one response before closing. Routes and recorded paths sit in concurrent
 * collections because the test and the connection tasks use them at the same time. A route is
 * looked up when its request arrives, so register it before the client asks. Disposing cancels the
 * one token that the accept loop and the waits share.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Skyscope.Tests.Ads;

/// <summary>
/// A small HTTP/1.1 server on 127.0.0.1 and a free port, for tests: each path answers with a status and a body,
/// optionally after a delay or a release signal, with or without a length header, or never.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly ConcurrentDictionary<string, Route> _routes = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requested = new();

    public LoopbackHttpServer()
    {
        _listener.Start();
        // Port 0 asks the system for a free port, and the number it picked can be read only after
        // Start.
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _ = AcceptAsync();
    }

    public int Port { get; }

    /// <summary>Every path asked for, in order of arrival.</summary>
    public string[] Requested => [.. _requested];

    public string Address(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>
    /// Replaces an earlier route for the same path. The delay runs first, then the wait for
    /// release, and both come before the first header byte. Without a length header the client
    /// learns where the body ends from the closing connection.
    /// </summary>
    public void Answer(string path, int status, byte[] body, bool sendLength = true, TimeSpan delay = default, Task? release = null) =>
        _routes[path] = new Route(status, body, sendLength, delay, release, Never: false);

    public void Answer(string path, string text, TimeSpan delay = default) => Answer(path, 200, Encoding.UTF8.GetBytes(text), delay: delay);

    /// <summary>Takes the connection and never sends a byte back.</summary>
    public void NeverAnswer(string path) => _routes[path] = new Route(0, [], false, default, null, Never: true);

    public void Dispose()
    {
        // Dispose does not wait for running tasks. Reading the token after its source is disposed
        // throws ObjectDisposedException, which both async methods catch.
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            // Not awaited, so a held or silent route does not keep the next connection waiting.
            _ = ServeAsync(client);
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var cancel = _stop.Token;
                var stream = client.GetStream();
                string? path = await ReadPathAsync(stream, cancel);
                if (path == null)
                {
                    return;
                }

                // Recorded before the waits, so a test can see the request while its answer is
                // still held back.
                _requested.Enqueue(path);
                var route = _routes.GetValueOrDefault(path) ?? new Route(404, "no such path"u8.ToArray(), true, default, null, false);
                if (route.Never)
                {
                    // Ends only by cancellation, which throws, so nothing below runs for such a
                    // route.
                    await Task.Delay(Timeout.Infinite, cancel);
                }

                if (route.Delay > TimeSpan.Zero)
                {
                    await Task.Delay(route.Delay, cancel);
                }

                if (route.Release != null)
                {
                    await route.Release.WaitAsync(cancel);
                }

                string length = route.SendLength ? $"Content-Length: {route.Body.Length}\r\n" : "";
                byte[] head = Encoding.ASCII.GetBytes($"HTTP/1.1 {route.Status} Test\r\nContent-Type: application/octet-stream\r\n{length}Connection: close\r\n\r\n");
                await stream.WriteAsync(head, cancel);
                await stream.WriteAsync(route.Body, cancel);
            }
            catch (Exception e) when (e is OperationCanceledException or IOException or SocketException or ObjectDisposedException)
            {
                // The client gave up or the test ended; either way this connection is done.
            }
        }
    }

    /// <summary>The path of a GET request, read from its first line once the headers are in (8 KiB at most).</summary>
    private static async Task<string?> ReadPathAsync(NetworkStream stream, CancellationToken cancel)
    {
        var received = new List<byte>();
        var buffer = new byte[1024];
        // The size is checked before each read, so a last read that starts at 8191 bytes can bring
        // the total to 9215.
        while (received.Count < 8192)
        {
            int read = await stream.ReadAsync(buffer, cancel);
            if (read == 0)
            {
                return null;
            }

            received.AddRange(buffer.AsSpan(0, read));
            // Everything received is decoded again because the blank line that ends the headers
            // may be split between two reads.
            string text = Encoding.ASCII.GetString([.. received]);
            if (text.Contains("\r\n\r\n", StringComparison.Ordinal))
            {
                // "GET /ads.php HTTP/1.1" gives three parts and returns "/ads.php". A query string
                // stays in the path, so the route must be registered with it.
                string[] requestLine = text[..text.IndexOf('\r', StringComparison.Ordinal)].Split(' ');
                return requestLine.Length == 3 && requestLine[0] == "GET" ? requestLine[1] : null;
            }
        }

        return null;
    }

    private sealed record Route(int Status, byte[] Body, bool SendLength, TimeSpan Delay, Task? Release, bool Never);
}
