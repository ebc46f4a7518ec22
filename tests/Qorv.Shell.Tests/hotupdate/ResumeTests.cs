/*
 * Runs FileFetch directly on a FileTransfer whose temporary file and sidecar already lie on disk.
 * Transfer prepares that state, and Serve plays the server, shaping its answer to a range request
 * by the name of the case. _ranges collects the Range header of every request, with null for a
 * whole fetch, so the tests can tell a resume from a fresh download. Every case must end with the
 * exact bytes in the temporary file.
 */
using System.Net;
using System.Security.Cryptography;
using Qorv.Shell.HotUpdate;
using Qorv.Tests.Support;

namespace Qorv.Shell.Tests.hotupdate;

/// <summary>
/// One file's transfer with 100,000 of its 300,000 bytes kept from an earlier attempt, against a server whose answer to
/// the range request is honest or hostile: the file always ends whole and right, and a refused answer is logged and
/// followed by a whole fetch.
/// </summary>
public sealed class ResumeTests : IDisposable
{
    private const int SIZE = 300_000;
    private const int KEPT = 100_000;
    private readonly string _folder = Directory.CreateTempSubdirectory("qorv-resume-").FullName;
    private readonly byte[] _bytes = RandomNumberGenerator.GetBytes(SIZE);
    private readonly List<string?> _ranges = [];

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Pairs each kind of answer with the reason expected in the log; null means the answer is
    /// accepted without a note. In "past the size" the range ends at 300009, although the last
    /// valid index of 300000 bytes is 299999.
    /// </summary>
    public static TheoryData<string, string?> Answers => new()
    {
        { "honoured", null },
        { "whole instead", null },
        { "wrong start", "a 206 answer for bytes 0-299999/300000 to a request for bytes=100000-" },
        { "past the size", "a 206 answer without a usable Content-Range (bytes 100000-300009/300000)" },
        { "short of the end", "a 206 answer for bytes 100000-199999/300000 to a request for bytes=100000-" },
        { "longer than announced", "The body ran past the 200000 bytes announced." },
        { "another version", "a 206 answer for another version of the file (ETag \"v2\")" },
        { "no content range", "a 206 answer without a usable Content-Range (none)" },
        { "not satisfiable", "HTTP/1.1 416 Requested Range Not Satisfiable to bytes=100000-" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task Kept_bytes_resume_where_the_answer_is_the_range_and_anything_else_is_fetched_whole(string answer, string? refusal)
    {
        using var server = new LoopbackHttpServer(context => Serve(context, answer));
        var file = Transfer(server.Url + "f.ab");

        await FileFetch.RunAsync(file, FileTransport.Client, [], CancellationToken.None);

        Assert.Equal(TransferState.Done, file.State);
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(_bytes)), file.Md5);
        Assert.Equal(_bytes, File.ReadAllBytes(file.TempPath));
        var notes = file.TakeNotes().ToList();
        if (refusal is null)
        {
            Assert.Empty(notes);
            // A single request is enough even for "whole instead": the 200 answer already carries
            // the full file and is taken as such.
            Assert.Equal(["bytes=100000-"], _ranges);
            // Counts bytes received, not bytes on disk: 300000 - 100000 = 200000 for a true
            // resume, 300000 when the server sent everything.
            Assert.Equal(answer == "honoured" ? SIZE - KEPT : SIZE, file.Transferred);
        }
        else
        {
            Assert.Equal(["-------------------- resume refused : f.ab : " + refusal + " ; fetching it whole"], notes);
            // The refused range request is followed by exactly one request without a Range header.
            Assert.Equal(["bytes=100000-", null], _ranges);
        }
    }

    [Fact]
    public async Task Kept_bytes_that_fail_the_digest_are_fetched_whole_once_more_and_a_complete_right_file_needs_no_request()
    {
        using var server = new LoopbackHttpServer(context => Serve(context, "honoured"));
        var file = Transfer(server.Url + "f.ab");
        // Replaces the kept bytes after Transfer has written a matching sidecar. The resume
        // therefore looks valid and is honoured, and only the digest of the joined file shows that
        // its first part is wrong.
        File.WriteAllBytes(file.TempPath, new byte[KEPT]);

        await FileFetch.RunAsync(file, FileTransport.Client, [], CancellationToken.None);
        Assert.Equal(TransferState.Done, file.State);
        Assert.Equal(_bytes, File.ReadAllBytes(file.TempPath));
        Assert.Equal(["-------------------- resumed file failed its digest : f.ab : fetching it whole"], file.TakeNotes());
        Assert.Equal(["bytes=100000-", null], _ranges);

        // The whole fetch left the file and its sidecar: a next attempt checks the bytes on disk and asks for nothing.
        _ranges.Clear();
        // A new transfer object for the same entry and path, so nothing but the files on disk can
        // tell it that the work is done.
        var again = new FileTransfer(file.Entry, file.Url, file.TempPath, 0);
        await FileFetch.RunAsync(again, FileTransport.Client, [], CancellationToken.None);
        Assert.Equal(TransferState.Done, again.State);
        Assert.Equal(file.Md5, again.Md5);
        Assert.Empty(_ranges);
    }

    [Fact]
    public async Task A_sidecar_for_another_list_entry_or_one_that_does_not_read_means_a_whole_fetch()
    {
        using var server = new LoopbackHttpServer(context => Serve(context, "honoured"));
        // The first sidecar is complete and its size, 292.9688, is 300000 / 1024 to four decimals,
        // but it names another digest. The second breaks off after its first lines.
        foreach (var sidecar in new[] { "qorv-partial 1\n0123456789abcdef0123456789abcdef\n292.9688\n300000\n\"v1\"\n\n", "qorv-partial 1\nshort" })
        {
            var file = Transfer(server.Url + "f.ab");
            // Has to come after Transfer, which writes a valid sidecar to the same place.
            File.WriteAllText(PartialFile.PathOf(file.TempPath), sidecar);
            _ranges.Clear();
            await FileFetch.RunAsync(file, FileTransport.Client, [], CancellationToken.None);
            Assert.Equal(_bytes, File.ReadAllBytes(file.TempPath));
            Assert.Equal([null], _ranges);
        }
    }

    // A transfer of the test file with its first bytes and their sidecar already on disk.
    private FileTransfer Transfer(string url)
    {
        // List entries give the size in units of 1024 bytes and the digest as lowercase hex.
        var entry = new AbConf("f.ab", SIZE / 1024f, Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(_bytes)));
        var temp = Path.Combine(_folder, "f.ab.tmp");
        File.WriteAllBytes(temp, _bytes[..KEPT]);
        // Ties the kept bytes to this entry's digest and size and to ETag "v1", the tag that Serve
        // sends in every case but "another version".
        new PartialFile(entry.md5!, PartialFile.SizeText(entry), SIZE, "\"v1\"", null).Write(temp);
        return new FileTransfer(entry, url, temp, 0);
    }

    /// <summary>
    /// Answers a request without a Range header with the whole file, whatever the case, so the
    /// fetch after a refusal can succeed.
    /// </summary>
    private async Task Serve(HttpListenerContext context, string answer)
    {
        var range = context.Request.Headers["Range"];
        _ranges.Add(range);
        var response = context.Response;
        response.Headers["ETag"] = answer == "another version" ? "\"v2\"" : "\"v1\"";
        var body = _bytes;
        if (range is not null && answer != "whole instead")
        {
            response.StatusCode = answer == "not satisfiable" ? 416 : 206;
            // Cases not named here send the right remaining bytes, and only their headers are
            // wrong. "longer than announced" sends 200000 + 5000 bytes under a Content-Range that
            // covers 200000.
            body = answer switch
            {
                "wrong start" => _bytes,
                "short of the end" => _bytes[KEPT..200_000],
                "longer than announced" => [.. _bytes[KEPT..], .. new byte[5000]],
                "not satisfiable" => [],
                _ => _bytes[KEPT..],
            };
            var contentRange = answer switch
            {
                "wrong start" => "bytes 0-299999/300000",
                "past the size" => "bytes 100000-300009/300000",
                "short of the end" => "bytes 100000-199999/300000",
                "no content range" => null,
                "not satisfiable" => "bytes */300000",
                _ => "bytes 100000-299999/300000",
            };
            // Null stands for a 206 that leaves the header out altogether.
            if (contentRange is not null)
            {
                response.Headers["Content-Range"] = contentRange;
            }
        }

        if (answer == "longer than announced" && range is not null)
        {
            // A Content-Length would give away the 205000 bytes up front. Chunked sending hides
            // the total, so the excess can be noticed only while the body is read.
            response.SendChunked = true;
        }
        else
        {
            response.ContentLength64 = body.Length;
        }

        await response.OutputStream.WriteAsync(body);
        response.Close();
    }
}
