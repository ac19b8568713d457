/*
 * Sends web requests and turns each outcome, good or bad, into a WebAnswer. PostForm and Get only
 * describe a request; Send makes it, reads the answer in pieces and applies the time and size
 * limits. All requests share one cancellation source, quit, which EndOfFrame cancels once the game
 * asks to quit and Dispose cancels at the end. It is not renewed, so a request made after that
 * fails at once as "cancelled". Callers get the client through Of, which also hands it the runtime
 * that EndOfFrame watches.
 */
using System.Net;
using Haulage.Engine.Core;

namespace Haulage.Publisher;

/// <summary>What a web request came back with: the body when it succeeded, else a short reason (never the body).</summary>
public sealed record WebAnswer(byte[]? Body, string? Error, int Status)
{
    public bool Ok => Error is null && Body is not null;
    public static WebAnswer Failed(string why, int status = 0) => new(null, why, status);
}

/// <summary>
/// The publisher services' one web client: every request has a time limit and a size limit, runs off
/// the frame, never throws, and is cancelled when the game quits or the runtime goes.
/// </summary>
public sealed class PublisherHttp : IRuntimeSystem, IDisposable
{
    public const int AnswerLimit = 64 * 1024;
    public const int ImageLimit = 2 * 1024 * 1024;

    /// <summary>
    /// Redirects are not followed: a 302 comes back as the failure "HTTP 302", and the caller's
    /// address is the only one contacted.
    /// </summary>
    private readonly HttpClient client = new(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
    {
        // Send sets the limit per request instead, because HttpClient refuses a new Timeout once
        // it has sent something, while RequestTimeout may change between requests.
        Timeout = Timeout.InfiniteTimeSpan,
    };
    private readonly CancellationTokenSource quit = new();
    private Runtime? runtime;

    public TimeSpan RequestTimeout { get; set; } = TimeSpan.FromSeconds(10);

    public bool Cancelled => quit.IsCancellationRequested;

    public static PublisherHttp Of(Runtime runtime)
    {
        var http = runtime.GetSystem<PublisherHttp>();
        http.runtime = runtime;
        return http;
    }

    public Task<WebAnswer> PostForm(Uri address, IEnumerable<KeyValuePair<string, string>> fields) =>
        Send(() => new HttpRequestMessage(HttpMethod.Post, address) { Content = new FormUrlEncodedContent(fields) }, AnswerLimit);

    public Task<WebAnswer> Get(Uri address, int limit) => Send(() => new HttpRequestMessage(HttpMethod.Get, address), limit);

    private async Task<WebAnswer> Send(Func<HttpRequestMessage> make, int limit)
    {
        if (quit.IsCancellationRequested) return WebAnswer.Failed("cancelled");
        // Linked to quit, so one token stops the request for either reason; it covers reading the
        // body as well as waiting for the headers.
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(quit.Token);
        timeout.CancelAfter(RequestTimeout);
        try
        {
            using var request = make();
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            int status = (int)response.StatusCode;
            if (response.StatusCode != HttpStatusCode.OK) return WebAnswer.Failed("HTTP " + status, status);
            // An undeclared length is null and compares as false, so such an answer passes here
            // and is measured by the loop below.
            if (response.Content.Headers.ContentLength > limit) return WebAnswer.Failed("answer too large", status);
            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var body = new MemoryStream();
            var buffer = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(buffer, timeout.Token).ConfigureAwait(false)) > 0)
            {
                // Checked before writing, so the buffer never exceeds the limit: with 65536
                // allowed, 60000 held and 6000 read, the answer fails; exactly 65536 bytes still
                // pass.
                if (body.Length + read > limit) return WebAnswer.Failed("answer too large", status);
                body.Write(buffer, 0, read);
            }
            return new WebAnswer(body.ToArray(), null, status);
        }
        catch (OperationCanceledException)
        {
            return WebAnswer.Failed(quit.IsCancellationRequested ? "cancelled" : "timed out");
        }
        catch (Exception ex) when (ex is HttpRequestException or IOException or InvalidOperationException)
        {
            return WebAnswer.Failed(ex.GetType().Name);
        }
    }

    /// <summary>A quitting game does not wait for the network.</summary>
    public void EndOfFrame()
    {
        if (runtime?.QuitRequested == true && !quit.IsCancellationRequested) quit.Cancel();
    }

    public void Dispose()
    {
        // Cancelling comes first: requests in flight stop, and a later Send sees the cancelled
        // flag and returns before it touches the disposed objects.
        quit.Cancel();
        client.Dispose();
        quit.Dispose();
    }
}
