/*
 * Pins down the data formats under the update flow without running it: the text list read and
 * printed by VersionFile, the MD5 helpers, and the JSON of the upgrade check. The list tests feed
 * literal text and compare entries, printed form and logged errors. The JSON tests compare the
 * generated serializer with the reflection-based JsonMapper, since both must write the same text
 * and fail with the same message. A private host captures the log, and Dispose releases it after
 * each test.
 */
using Qorv.Engine.Hosting;
using Qorv.Tests.Support;
using System.Text.Json;
using Qorv.Engine.Serialization;
using Qorv.Shell.HotUpdate;

namespace Qorv.Shell.Tests.hotupdate;

public sealed class VersionFileTests : IDisposable
{
    // A host of its own, so the lines read are this test's.
    private readonly TempHost _host = new("qorv-versionfile-", folders => new HostOptions { Folders = folders });

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_list_in_shortest_form_prints_back_exactly_and_crlf_reads_like_lf()
    {
        // The sizes are chosen to survive a float: 1234567 is below 2^24 (16777216), so it is held
        // exactly and prints back with the same digits.
        const string text = "1.0.7-beta.1+andr\nab/ui.ab|12.5|0123456789abcdef0123456789abcdef\ncode.ab|1234567|fedcba9876543210fedcba9876543210\nx|0.001|00000000000000000000000000000000\n";
        var list = new VersionFile(text);
        Assert.Equal(text, list.ToString());
        Assert.Equal(text, new VersionFile(text.Replace("\n", "\r\n", StringComparison.Ordinal)).ToString());
        Assert.Equal(["ab/ui.ab", "code.ab", "x"], list.dicAB!.Keys);
        Assert.Equal(12.5f, list.dicAB["ab/ui.ab"].fileSize);
    }

    /// <summary>
    /// In order: four fields, two fields, an empty path, a path of spaces only, and an empty line.
    /// An entry needs exactly three fields and a path that is not blank.
    /// </summary>
    [Theory]
    [InlineData("a|1|m|extra")]
    [InlineData("a|1")]
    [InlineData("|1|m")]
    [InlineData("   |1|m")]
    [InlineData("")]
    public void Malformed_entry_lines_are_dropped(string line) =>
        Assert.Empty(new VersionFile("1.0.0\n" + line + "\n").dicAB!);

    [Fact]
    public void An_empty_size_reads_as_zero_the_first_duplicate_wins_and_nothing_is_trimmed()
    {
        // The leading space is part of the path and the trailing one part of the digest. Both "
        // a.ab" lines share a key, so the second is ignored and two entries remain of three lines.
        var list = new VersionFile("1.0.0\n a.ab||m1\n a.ab|5|m2\nB.ab|2|M3 \n");
        Assert.Equal(0f, list.dicAB![" a.ab"].fileSize);
        Assert.Equal("m1", list.dicAB[" a.ab"].md5);
        Assert.Equal("M3 ", list.dicAB["B.ab"].md5);
        Assert.Equal(2, list.dicAB.Count);
    }

    [Fact]
    public void Update_replaces_in_place_and_appends_new_paths()
    {
        var list = new VersionFile("1.0.0\na|1|x\nb|2|y\n");
        list.UpdateAbConf(new AbConf("a", 3, "z"));
        list.UpdateAbConf(new AbConf("c", 4, "w"));
        // An updated entry keeps its position: "a" stays first with its new size and digest, and
        // the unknown "c" goes to the end.
        Assert.Equal("1.0.0\na|3|z\nb|2|y\nc|4|w\n", list.ToString());
    }

    [Fact]
    public void Empty_text_and_a_bad_version_line_are_logged_and_leave_the_list_unusable()
    {
        // Whitespace alone counts as empty text: nothing is parsed and dicAB stays null, so
        // callers must check IsUsable before reading entries.
        var empty = new VersionFile("  \n");
        Assert.Null(empty.version);
        Assert.Null(empty.dicAB);
        Assert.False(empty.IsUsable);
        Assert.Contains("------------------ Version File error !!! --------------------", _host.Log.Messages);

        // A bad version does not stop the parsing: the entry below it is still read, yet the list
        // is unusable without a version.
        var bad = new VersionFile("abc\na|1|x\n");
        Assert.Null(bad.version);
        Assert.Single(bad.dicAB!);
        Assert.False(bad.IsUsable);
        Assert.Contains("------------- Version error : abc", _host.Log.Messages);

        // A missing patch number reads as 0, and a list with no entries gives an empty dicAB, not
        // null.
        var onlyVersion = new VersionFile("1.2");
        Assert.Equal("1.2.0", onlyVersion.version!.ToString());
        Assert.Empty(onlyVersion.dicAB!);
    }

    [Fact]
    public void Digests_are_lowercase_hex_and_the_file_form_reports_failures_with_its_prefix()
    {
        var root = Directory.CreateTempSubdirectory("qorv-md5-").FullName;
        var outside = Path.GetTempFileName();
        try
        {
            // Sets static paths that Md5File checks against, so it must run before the calls
            // below.
            AppConst.InitPath(root, root, root);
            var empty = Path.Combine(AppConst.PersistentDataPath, "ab", "empty.ab");
            Directory.CreateDirectory(Path.GetDirectoryName(empty)!);
            File.WriteAllBytes(empty, []);
            Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", MD5.Md5File(empty));

            // Script code can call it: no digest of a file outside the data folder, by a path or through a link.
            File.CreateSymbolicLink(Path.Combine(AppConst.PersistentDataPath, "link"), outside);
            // Three ways out: the outside path itself, a climb from "ab" two levels up to above
            // the data folder, and a link that lies inside the folder but points outside. The last
            // is caught only if links are resolved before the check.
            foreach (var file in new[] { outside, AppConst.PersistentDataPath + "ab/../../" + Path.GetFileName(outside), Path.Combine(AppConst.PersistentDataPath, "link") })
            {
                var refused = Assert.Throws<InvalidOperationException>(() => MD5.Md5File(file));
                Assert.StartsWith("md5file() fail, error:the file ", refused.Message, StringComparison.Ordinal);
            }
        }
        finally
        {
            // This file lies outside root, so the recursive delete below does not cover it.
            File.Delete(outside);
            Directory.Delete(root, recursive: true);
        }

        // The known digest of "abc" anchors the algorithm; the loop then needs the helpers only to
        // agree with each other, including on empty, multi-byte and control-character text.
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", MD5.HashToMD5Hex("abc"));
        foreach (var text in new[] { "", "abc", "中文 text", "\u0001" })
        {
            Assert.Equal(MD5.HashToMD5Hex(text), MD5.Md5Utf8String(text));
            Assert.Equal(MD5.HashToMD5Hex(text), MD5.Md5String(text));
        }

        // A path within the data folder whose file does not exist: the read failure must carry the
        // same prefix as a refusal.
        var error = Assert.Throws<InvalidOperationException>(() => MD5.Md5File(AppConst.PersistentDataPath + "no/such/file"));
        Assert.StartsWith("md5file() fail, error:", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_records_map_to_json_in_declaration_order_and_missing_keys_stay_default()
    {
        var mapped = ClientUpgradeJson.Mapped;
        var request = new ClientUpgradeRequest { ClientVersion = "1.0.7+andr", BuildVersion = "1.0.0", AccessToken = "中文" };
        // Unset members are written out, as 0 or null. The Chinese text stays as it is, although
        // System.Text.Json escapes it by default, so both serializers need a looser encoder.
        const string expected = "{\"ClientVersion\":\"1.0.7+andr\",\"BuildVersion\":\"1.0.0\",\"AccountPlatformType\":0,\"AccountPlatformSubChannelID\":null,\"AccessToken\":\"中文\"}";
        Assert.Equal(expected, JsonSerializer.Serialize(request, mapped.ClientUpgradeRequest));
        Assert.Equal(expected, JsonMapper.ToJson(request));

        // Names match by case, so "status":3 is ignored like "Extra" and Status keeps its default
        // 0, which is Try. The comment and the trailing comma are accepted too.
        var response = JsonSerializer.Deserialize("{\"Code\":0,\"UpgradeURL\":\"http://h/res\",\"status\":3,\"Extra\":1, /* note */ \"Err\":null,}", mapped.ClientUpgradeResponse)!;
        Assert.Equal(0, response.Status);
        Assert.Equal(UpgradeStatus.Try, (UpgradeStatus)response.Status);
        Assert.Equal("http://h/res", response.UpgradeURL);
        Assert.Null(response.Err);
        // A number in quotes is read as a number.
        Assert.Equal(2, JsonSerializer.Deserialize("{\"Status\":\"2\"}", mapped.ClientUpgradeResponse)!.Status);
    }

    /// <summary>
    /// Quoted numbers are accepted, but "x" is not a number and 1.5 is not an integer, so both
    /// fail. So does text after a complete object.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{\"Code\":")]
    [InlineData("{\"Code\":\"x\"}")]
    [InlineData("{\"Status\":1.5}")]
    [InlineData("{\"UpgradeURL\":7}")]
    [InlineData("[1]")]
    [InlineData("{\"Code\":0} trailing")]
    public void A_malformed_answer_fails_with_the_reflection_mappers_own_error(string answer)
    {
        // The check logs the exception's message, so the generated reader must fail with the same one.
        var generated = Assert.Throws<JsonException>(() => JsonSerializer.Deserialize(answer, ClientUpgradeJson.Mapped.ClientUpgradeResponse));
        var reflected = Assert.Throws<JsonException>(() => JsonMapper.ToObject<ClientUpgradeResponse>(answer));
        Assert.Equal(reflected.Message, generated.Message);
        // The literal null is valid JSON and yields a null response without an exception, so a
        // caller needs a null check besides its catch.
        Assert.Null(JsonSerializer.Deserialize("null", ClientUpgradeJson.Mapped.ClientUpgradeResponse));
    }
}
