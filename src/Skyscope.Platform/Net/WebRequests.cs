using System.Globalization;
using System.Net;
using System.Text;

namespace Skyscope.Platform.Net;

/// <summary>
/// HTTP GET for text and for pictures, run on worker threads so the main loop never waits. Only http and https
/// addresses of a sane length are requested; every request has a time limit and a size limit (a body past the limit is not read
/// further), and a picture must be a PNG or JPEG of a sane size.
/// </summary>
public static class WebRequests
{
    public const long DefaultTextLimit = 1L << 20;
    public const long DefaultImageLimit = 2L << 20;
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    /// <summary>Servers commonly refuse request lines past 8 KiB; a longer address is not worth sending.</summary>
    public const int MaxAddressLength = 8192;

    private static readonly HttpClient Client = CreateClient();
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: false);
    private static TimeSpan _timeout = DefaultTimeout;

    /// <summary>Time limit of each request started from now on, from sending to the last byte of the body.</summary>
    public static TimeSpan Timeout
    {
        get => _timeout;
        set => _timeout = value > TimeSpan.Zero ? value : DefaultTimeout;
    }

    /// <summary>Fetches a body as UTF-8 text.</summary>
    public static WebRequest GetText(string? address, long maxBytes = DefaultTextLimit) =>
        Start(address, maxBytes, (status, body) => new WebResult(true, status, Utf8.GetString(WithoutByteOrderMark(body)), null, ""));

    /// <summary>Fetches a PNG or JPEG picture and decodes it into a texture named after the address.</summary>
    public static WebRequest GetTexture(string? address, long maxBytes = DefaultImageLimit, int maxSide = ImageDecoder.DefaultMaxSide) =>
        Start(address, maxBytes, (status, body) =>
        {
            var texture = ImageDecoder.Decode(body, address!, out string error, maxSide);
            return texture == null ? WebResult.Fail(status, error) : new WebResult(true, status, "", texture, "");
        });

    private static WebRequest Start(string? address, long maxBytes, Func<int, byte[], WebResult> read)
    {
        if (address?.Length > MaxAddressLength)
        {
            string refusal = string.Create(CultureInfo.InvariantCulture, $"The address is {address.Length} characters long; at most {MaxAddressLength} are requested.");
            return new WebRequest(address, Task.FromResult(WebResult.Fail(0, refusal)));
        }

        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            return new WebRequest(address ?? "", Task.FromResult(WebResult.Fail(0, "Only well-formed http and https addresses are requested.")));
        }

        var timeout = _timeout;
        return new WebRequest(address!, Task.Run(() => Fetch(uri, maxBytes, timeout, read)));
    }

    private static async Task<WebResult> Fetch(Uri uri, long maxBytes, TimeSpan timeout, Func<int, byte[], WebResult> read)
    {
        using var limit = new CancellationTokenSource(timeout);
        try
        {
            using var response = await Client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return WebResult.Fail(status, $"The server answered {status} {response.ReasonPhrase}.");
            }

            if (response.Content.Headers.ContentLength > maxBytes)
            {
                return WebResult.Fail(status, TooLong(maxBytes));
            }

            var stream = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            await using (stream.ConfigureAwait(false))
            {
                var body = await ReadAtMost(stream, maxBytes, limit.Token).ConfigureAwait(false);
                return body == null ? WebResult.Fail(status, TooLong(maxBytes)) : read(status, body);
            }
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested)
        {
            return WebResult.Fail(0, string.Create(CultureInfo.InvariantCulture, $"No complete answer within {timeout.TotalSeconds:0.###} s."));
        }
        catch (Exception e) when (e is HttpRequestException or IOException or InvalidOperationException)
        {
            return WebResult.Fail(0, e.Message);
        }
    }

    /// <summary>The whole body, or null as soon as it runs past the limit.</summary>
    private static async Task<byte[]?> ReadAtMost(Stream stream, long maxBytes, CancellationToken cancel)
    {
        using var body = new MemoryStream();
        var buffer = new byte[16 * 1024];
        while (true)
        {
            int read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false);
            if (read == 0)
            {
                return body.ToArray();
            }

            if (body.Length + read > maxBytes)
            {
                return null;
            }

            body.Write(buffer, 0, read);
        }
    }

    private static string TooLong(long maxBytes) => string.Create(CultureInfo.InvariantCulture, $"The answer is longer than the {maxBytes} bytes allowed.");

    private static ReadOnlySpan<byte> WithoutByteOrderMark(byte[] body) =>
        body.AsSpan().StartsWith(Utf8.Preamble) ? body.AsSpan(Utf8.Preamble.Length) : body;

    private static HttpClient CreateClient()
    {
        // Bodies arrive as sent: no automatic decompression, so the size limit holds for what is unpacked.
        var handler = new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.None,
            AllowAutoRedirect = true,
            MaxAutomaticRedirections = 5,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        };
        var client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.ParseAdd("Skyscope/1.0");
        return client;
    }
}
