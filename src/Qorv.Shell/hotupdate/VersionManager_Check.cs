/*
 * Takes start-up from the version list on disk to one of three outcomes: the finish event, a
 * download pass, or a message box that retries, opens a download page or quits. The steps chain
 * rather than return: the local list is read, its version is posted to the upgrade-check service,
 * the callback acts on the status, and for a resource update the server's list is fetched and
 * compared with the local one. The steps hand results on through fields (_localConf, serverUrl,
 * _serverConf, _listCurDownloadFile), so each relies on the earlier ones having filled them.
 */
using System.Collections;
using System.Text.Json;
using Qorv.Engine.Platform;
using Qorv.Engine.Web;
using Qorv.Shell.HotUpdate;

namespace Manager;

/// <summary>The check: local list, upgrade check, server list and the version gate.</summary>
public sealed partial class VersionManager
{
    /// <summary>
    /// Prefers the list in the persistent folder and falls back to the one in the streaming assets
    /// when that file does not exist. Only a list with a parsed version goes on, because the
    /// upgrade check reads _localConf.version without testing it.
    /// </summary>
    private IEnumerator _LoadLoaclConf()
    {
        var path = AppConst.PersistentDataABPath + CONF_FILE_NAME;
        string address;
        if (File.Exists(path))
        {
            address = "file://" + path;
        }
        else
        {
            Log.Warning("----------------- PersistentDataABPath no found  file ------------");
            address = AppConst.StreamingAssetsABPath + CONF_FILE_NAME;
        }

        Log.Warning("-------------------- localConfPath : " + address);
        using var request = WebRequest.GetLocal(address);
        yield return NetworkMonoManager.StartSafely(request);
        // VersionFile logs a bad version line instead of throwing, so a read that succeeded can
        // still give an unusable list; IsUsable tells the two apart.
        var conf = request.Error is null ? new VersionFile(request.Text) : null;
        if (conf is { IsUsable: true })
        {
            Log.Warning("----------- local data " + LogPayload.Cut(request.Text));
            _localConf = conf;
            _CheckUpgradeState();
        }
        else
        {
            // Error is null when the read worked but the version line did not parse, hence the
            // substitute text for the log.
            var error = request.Error ?? "the list has no usable version line";
            Log.Error("-------------------- Load local conf error !!! localConfPath : " + address + ", Error : " + error);
            ShowBox(LOAD_LOACL_CONF_ERROR, () => MarketDownloadAndQuit(""), null);
        }
    }

    /// <summary>
    /// Needs a usable _localConf. It is also the confirm action of the retry box, so a retry builds
    /// the request afresh and reads the stored token again.
    /// </summary>
    private void _CheckUpgradeState()
    {
        AppConst.ClientVersion = _localConf!.version!.ToString();
        View.SetVersion(string.Format(System.Globalization.CultureInfo.InvariantCulture, CLIENT_VERSION, AppConst.ClientVersion));
        var token = Prefs.HasKey(AppConst.LAST_ACCESS_TOKEN_PREFS_KEY) ? Prefs.GetString(AppConst.LAST_ACCESS_TOKEN_PREFS_KEY) : "";
        var request = new ClientUpgradeRequest
        {
            ClientVersion = AppConst.ClientVersion,
            BuildVersion = AppConst.BuildVersion,
            AccessToken = token,
        };
        var text = JsonSerializer.Serialize(request, ClientUpgradeJson.Mapped.ClientUpgradeRequest);
        // The body to post is already in text, so blanking the token here only keeps it out of the
        // log line below.
        request.AccessToken = "";
        Log.Error("-------------- _CheckUpgradeState\n Url : " + checkStateUrl + "\n data " + JsonSerializer.Serialize(request, ClientUpgradeJson.Mapped.ClientUpgradeRequest));
        NetworkMonoManager.HttpPost(checkStateUrl, text, _CheckStateCallback, HotUpdateSettings.Current.MaxAnswerBytes);
    }

    /// <summary>
    /// Tests the answer from the outside in: transport error, then JSON, then the service's own
    /// code, and only then the status. The first two offer a retry or quit; a non-zero code leads
    /// to the store instead.
    /// </summary>
    private void _CheckStateCallback(HttpPackData obj)
    {
        if (!string.IsNullOrWhiteSpace(obj.error))
        {
            Log.Error("-------------------- _CheckStateCallback error : " + obj.error);
            ShowBox(LOAD_TIMEOUT_AND_TRY, _CheckUpgradeState, Quit);
            return;
        }

        Log.Error("---------------- obj.data : " + LogPayload.Cut(obj.data));
        ClientUpgradeResponse? response;
        try
        {
            response = JsonSerializer.Deserialize(obj.data, ClientUpgradeJson.Mapped.ClientUpgradeResponse);
        }
        catch (JsonException ex)
        {
            response = null;
            Log.Error("-------------------- _CheckStateCallback error : the answer is not JSON: " + ex.Message);
        }

        // Null covers two cases: the parse failure caught above, and a body that is the JSON
        // literal null, which deserializes without an exception.
        if (response is null)
        {
            // An answer that is not a JSON object is handled like a failed post.
            ShowBox(LOAD_TIMEOUT_AND_TRY, _CheckUpgradeState, Quit);
            return;
        }

        if (response.Code != 0)
        {
            Log.Error("-------------------- ClientUpgradeResponse error : " + response.Err);
            ShowBox(NEED_DOWNLOAD_NEW_VERSION, () => MarketDownloadAndQuit(""), null);
            return;
        }

        _upgradeStatus = (UpgradeStatus)response.Status;
        switch (_upgradeStatus)
        {
            case UpgradeStatus.Try:
            case UpgradeStatus.Force:
                // Kept in a field so that a retry of the list download can reuse the address
                // without asking the service again.
                serverUrl = response.UpgradeURL ?? "";
                Util.StartCoroutine(_LoadServerConf());
                break;
            case UpgradeStatus.Keep:
                CheckVersionFinish();
                break;
            case UpgradeStatus.MarketDownload:
                var store = response.DownloadURL ?? "";
                ShowBox(NEED_DOWNLOAD_NEW_VERSION, () => MarketDownloadAndQuit(store), null);
                break;
            case UpgradeStatus.BroswerDownload:
                var page = response.DownloadURL ?? "";
                ShowBox(NEED_DOWNLOAD_NEW_VERSION, () => BroswerDownloadAndQuit(page), null);
                break;
            default:
                var name = Enum.IsDefined(_upgradeStatus) ? _upgradeStatus.ToString() : response.Status.ToString(System.Globalization.CultureInfo.InvariantCulture);
                Log.Error("---------------- 更新状态异常 " + name);
                break;
        }
    }

    /// <summary>
    /// Accepts the server's list only after the read, the signature (when required), the version
    /// line and the entry paths have all passed; the first failure sets error and skips the later
    /// checks.
    /// </summary>
    private IEnumerator _LoadServerConf()
    {
        var address = serverUrl + "/" + CONF_FILE_NAME;
        Log.Warning("----------------- load Server Conf : " + address);
        var settings = HotUpdateSettings.Current;
        using var request = ListRequest(address, settings.MaxListBytes);

        // The signature is fetched beside the list rather than after it, which saves a frame.
        using var signature = settings.RequireSignedList ? ListRequest(address + FileListSignature.SUFFIX, settings.MaxAnswerBytes) : null;
        // Called before either request starts and matched by DropPrestart on both outcomes below;
        // a new way out of this routine after this point needs that call too.
        ArmPrestart(request, signature, settings);
        NetworkMonoManager.StartSafely(request);
        if (signature is not null)
        {
            NetworkMonoManager.StartSafely(signature);
        }

        yield return request;
        string? error = request.Error;
        VersionFile? conf = null;
        if (error is null)
        {
            // The signature is checked on the bytes before anything parses or logs them.
            if (signature is not null)
            {
                // Every yield waits a frame; the signature has mostly arrived with the list.
                if (!signature.IsDone)
                {
                    yield return signature;
                }

                // A failed signature read is passed on as null text, so the check still runs and
                // its result alone decides.
                if (!FileListSignature.Verify(request.Data, signature.Error is null ? signature.Text : null, settings.ListKeys))
                {
                    error = settings.ListKeys.Count == 0
                        ? "the list must be signed, but no trusted list key is configured"
                        : "the list's signature is missing or not made by a trusted key" + (signature.Error is null ? "" : " (" + signature.Error + ")");
                }
            }

            if (error is null)
            {
                var text = request.Text;
                Log.Warning("----------- Server conf data " + LogPayload.Cut(text));
                conf = new VersionFile(text);
                // One unsafe path rejects the whole list. FirstOrDefault gives null only when no
                // path is unsafe, since VersionFile drops entries with a blank path and so no key
                // is null.
                if (!conf.IsUsable)
                {
                    error = "the list has no usable version line";
                }
                else if (conf.dicAB!.Keys.FirstOrDefault(p => !IsSafeEntryPath(p)) is { } unsafePath)
                {
                    error = "the list names a path outside the resource folder: " + unsafePath;
                }
            }
        }

        if (error is null)
        {
            // Stored only once every check has passed, so a rejected list never reaches the
            // comparison.
            _serverConf = conf;
            _CheckNeedUpdateData();
            DropPrestart();
        }
        else
        {
            DropPrestart();
            Log.Error("-------------------- Load Server conf error !!! " + error);
            ShowBox(LOAD_SERVER_CONF_ERROR, () => Util.StartCoroutine(_LoadServerConf()), Quit);
        }
    }

    // A list or signature read with the pass's watchdog: no progress for its window, or a rate under the floor, is a
    // read error (the retry box), as is a body over its cap.
    private static WebRequest ListRequest(string address, long maxBytes)
    {
        var request = WebRequest.Get(address);
        request.StallTimeout = (int)DownloadWatcher.TIME_OUT;
        request.MinBytesPerSecond = HotUpdateSettings.Current.MinTransferRate;
        request.MaxBytes = maxBytes;
        return request;
    }

    /// <summary>
    /// Compares only the three version numbers. With local 1.2.3, a server list at 1.3.0 asks for a
    /// new app, 1.2.5 leads to a download pass, and 1.2.3 finishes at once.
    /// </summary>
    private void _CheckNeedUpdateData()
    {
        if (_localConf?.version is not { } local || _serverConf?.version is not { } server)
        {
            Log.Error("--------------- version conf error !!!");
            return;
        }

        if (server.Major > local.Major || server.Minor > local.Minor)
        {
            ShowBox(NEED_DOWNLOAD_NEW_VERSION, () => MarketDownloadAndQuit(""), null);
            return;
        }

        if (server.Patch > local.Patch)
        {
            // The list can come out empty although the patch number rose; then there is nothing to
            // fetch and the check finishes below.
            _SetNeedUpdateFile();
            if (_listCurDownloadFile.Count > 0)
            {
                if (!HasRoomForPass())
                {
                    // Confirming repeats the comparison with the lists already in memory, so no
                    // new request is made once the player has freed space.
                    ShowBox(UPDATE_RESOURCE_ERROR_AND_TRY, RetryCheckNeedUpdateData, Quit);
                    return;
                }

                Util.StartCoroutine(_StartUpdateResource());
                // Without this return the finish event would go out while the pass had only begun.
                return;
            }
        }

        CheckVersionFinish();
    }

    // The box's confirm hides the box after its action returns, so a check that asks again (the disk is still full)
    // must run after that, as the flow's other retries do: a routine that waits a frame.
    private void RetryCheckNeedUpdateData() => Util.StartCoroutine(CheckNeedUpdateDataNextFrame());

    private IEnumerator CheckNeedUpdateDataNextFrame()
    {
        yield return null;
        _CheckNeedUpdateData();
    }

    /// <summary>
    /// Collects, in the server list's order, the entries that are new or whose digest differs from
    /// the local list's. It starts from an empty list, so repeating the check adds no duplicates.
    /// </summary>
    private void _SetNeedUpdateFile()
    {
        _listCurDownloadFile = [];
        var local = _localConf!.dicAB!;
        foreach (var entry in _serverConf!.dicAB!.Values)
        {
            // Digests come from the two lists, not from the files on disk, and are compared
            // case-sensitively: "ab12" and "AB12" count as different and cause a download.
            if (!local.TryGetValue(entry.path!, out var mine) || !string.Equals(mine.md5, entry.md5, StringComparison.Ordinal))
            {
                _listCurDownloadFile.Add(entry);
            }
        }
    }
}
