/*
 * Serves scripted HTTP replies over a real local socket and builds small PNG files to send through
 * it. The constructor starts listening and leaves an accept loop running; each connection is
 * handled by its own task, which reads one request, records it, asks Answer for a reply and
 * closes. Requests and replies therefore run on worker threads beside the test, and the request
 * list is shared under a lock. Dispose cancels the loop and any waiting reply.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Haulage.Game.Tests.Publisher;

/// <summary>
/// A web server on the loopback address for the tests: records each request and answers as scripted,
/// including the answers a real server gives on a bad day (slow, dropped, far too large).
/// </summary>
public sealed class LoopbackServer : IDisposable
{
    /// <summary>
    /// Header names are stored in lower case, so look them up that way; Path is the request target
    /// as sent, including any query.
    /// </summary>
    public sealed record Request(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body)
    {
        public string Text => Encoding.UTF8.GetString(Body);
    }

    /// <summary>
    /// Drop overrides everything but Delay. A StreamBytes above 0 replaces Body with that much
    /// filler. With SendLength false no length is announced, and the client learns the end only
    /// from the connection closing.
    /// </summary>
    public sealed record Reply(int Status = 200, byte[]? Body = null, string ContentType = "application/json",
        TimeSpan Delay = default, bool Drop = false, long StreamBytes = 0, bool SendLength = true)
    {
        public static Reply Json(string json) => new(Body: Encoding.UTF8.GetBytes(json));
    }

    /// <summary>
    /// Port 0 lets the system choose a free port, so servers in parallel tests do not collide.
    /// </summary>
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stop = new();
    private readonly List<Request> requests = new();

    public LoopbackServer(Func<Request, Reply> answer)
    {
        Answer = answer;
        listener.Start();
        _ = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// May be replaced during a test and applies from the next request read. It runs on worker
    /// threads, possibly several at once; if it throws, the client gets a closed connection without
    /// a reply.
    /// </summary>
    public Func<Request, Reply> Answer { get; set; }

    /// <summary>
    /// Returns a copy taken under the lock, so a test can go through it while new requests arrive.
    /// </summary>
    public IReadOnlyList<Request> Requests { get { lock (requests) return requests.ToList(); } }

    public Uri Url(string path) => new($"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}{path}");

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            TcpClient client;
            // Cancelling the token or stopping the listener makes this throw, which is how the
            // loop ends.
            try { client = await listener.AcceptTcpClientAsync(stop.Token); }
            catch (Exception) { return; }
            // Not awaited, so a delayed or very long reply does not keep other connections
            // waiting.
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var request = await Read(stream);
            // Recorded before the reply is chosen, so delayed and dropped requests are counted
            // too.
            lock (requests) requests.Add(request);
            var reply = Answer(request);
            if (reply.Delay > TimeSpan.Zero) await Task.Delay(reply.Delay, stop.Token);
            if (reply.Drop)
            {
                // Promises 1000 bytes and sends 5, so the client is cut off in the middle of a
                // body it believes has begun well.
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\n{\"gam"));
                client.Client.LingerState = new LingerOption(true, 0); // a reset, not a clean close
                return;
            }
            var body = reply.Body ?? Array.Empty<byte>();
            long length = reply.StreamBytes > 0 ? reply.StreamBytes : body.Length;
            var head = new StringBuilder($"HTTP/1.1 {reply.Status} Scripted\r\nContent-Type: {reply.ContentType}\r\nConnection: close\r\n");
            if (reply.SendLength) head.Append($"Content-Length: {length}\r\n");
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head.Append("\r\n").ToString()));
            if (reply.StreamBytes > 0)
            {
                var chunk = new byte[64 * 1024];
                // Sends the same zero-filled chunk again and again, so a huge reply costs the
                // server only 64 KiB of memory; 131,072 bytes go out as two chunks.
                for (long sent = 0; sent < reply.StreamBytes; sent += chunk.Length) await stream.WriteAsync(chunk, stop.Token);
            }
            else await stream.WriteAsync(body);
        }
        catch (Exception) { } // the client hung up: that is what some tests do
    }

    private static async Task<Request> Read(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        // Reads a byte at a time up to the blank line, so that no part of the body is swallowed
        // along with the head.
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one) == 0) break;
            head.Add(one[0]);
        }
        var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = lines.Skip(1).Select(l => l.Split(':', 2)).ToDictionary(p => p[0].Trim().ToLowerInvariant(), p => p[1].Trim());
        int length = headers.TryGetValue("content-length", out var l) ? int.Parse(l) : 0;
        var body = new byte[length];
        // One read may return only part of the body, so it repeats until the announced length is
        // reached or the client closes.
        for (int got = 0; got < length;)
        {
            int n = await stream.ReadAsync(body.AsMemory(got));
            if (n == 0) break;
            got += n;
        }
        return new Request(first[0], first[1], headers, body);
    }

    private bool disposed;

    /// <summary>
    /// May be called twice; the flag is needed because cancelling a disposed token source would
    /// throw.
    /// </summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        stop.Cancel();
        listener.Stop();
        stop.Dispose();
    }
}

/// <summary>Small PNG files for the picture downloads.</summary>
public static class TestPng
{
    /// <summary>
    /// Without pixels the file only claims its size in the header, so a picture of enormous
    /// dimensions can be declared in a few dozen bytes.
    /// </summary>
    public static byte[] Make(int width, int height, bool withPixels = true)
    {
        var file = new MemoryStream();
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header, width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6; // RGBA
        Chunk(file, "IHDR", header);
        if (withPixels)
        {
            var raw = new MemoryStream();
            // The compressor must be closed before raw is read, since it writes its last bytes on
            // closing; leaveOpen keeps raw usable afterwards.
            using (var z = new System.IO.Compression.ZLibStream(raw, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
                for (int y = 0; y < height; y++)
                {
                    // Every PNG row starts with a filter byte, 0 meaning unfiltered, so a 2 by 2
                    // picture is 2 × (1 + 2 × 4) = 18 bytes before compression.
                    z.WriteByte(0);
                    for (int x = 0; x < width; x++) z.Write(new byte[] { (byte)(x * 40), (byte)(y * 40), 200, 255 });
                }
            Chunk(file, "IDAT", raw.ToArray());
        }
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>
    /// Writes a PNG chunk: length, type, body, checksum. The length counts the body alone, so IEND
    /// has length 0.
    /// </summary>
    private static void Chunk(Stream file, string type, byte[] body)
    {
        var length = new byte[4];
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(length, body.Length);
        file.Write(length);
        file.Write(Encoding.ASCII.GetBytes(type));
        file.Write(body);
        file.Write(new byte[4]); // the checksum is not read
    }
}
