using System.Collections;
using System.Numerics;
using Qorv.Engine.Platform;
using Qorv.Engine.Timing;
using Qorv.UI;

namespace LoadingUI;

/// <summary>
/// The shell's loading screen over the component "ComMain": status line, progress bar, version label, corner
/// decorations pinned to the screen's corners, a band along the bottom and a weak-network icon that stays up until
/// <see cref="DELAY_HIDE_TIME"/> seconds after the last warning.
/// </summary>
public class LoadUI
{
    /// <summary>Seconds the weak-network icon stays up after the last warning.</summary>
    public const float DELAY_HIDE_TIME = 2.0f;

    private GComponent? _comMain;
    private Controller? _contLang;
    private GTextField? _textTip;
    private GProgressBar? _progressBar;
    private GTextField? _textVersion;
    private GImage? _topright;
    private GImage? _lowright;
    private GImage? _topleft;
    private GImage? _lowleft;
    private GImage? _downMask;
    private GImage? _imgWeakNetwork;
    private float _hideNetWarningTime;
    private bool _isRuningTimer;

    /// <summary>The component (null when the package could not build it).</summary>
    public GComponent? ComMain => _comMain;

    /// <summary>How many hide routines were started (diagnostics: warnings in a row share one).</summary>
    internal int HideRoutineStarts { get; private set; }

    /// <summary>Looks up the children (every missing one is logged by name), clears the status line, picks the language page and pins the corners.</summary>
    public void InitView(GComponent view)
    {
        _comMain = view;
        var lookup = new ViewLookup(view);
        _contLang = lookup.GetController("contLang");
        _textTip = lookup.Get<GTextField>("textTip");
        _progressBar = lookup.Get<GProgressBar>("progressBar");
        _textVersion = lookup.Get<GTextField>("textVersion");
        _topright = lookup.Get<GImage>("topright");
        _lowright = lookup.Get<GImage>("lowright");
        _topleft = lookup.Get<GImage>("topleft");
        _lowleft = lookup.Get<GImage>("lowleft");
        _downMask = lookup.Get<GImage>("downMask");
        _imgWeakNetwork = lookup.Get<GImage>("imgWeakNetwork");
        lookup.ReportMissing();

        if (_textTip is not null)
        {
            _textTip.Text = "";
            _textTip.Visible = true;
        }

        // The traditional-Chinese edition is tested first here (page 1), then English (page 2).
        var page = Util.HaveMacroDefinition(AppConst.MACRO_ZH_HK) ? 1 : Util.HaveMacroDefinition(AppConst.MACRO_EN_US) ? 2 : 0;
        if (_contLang is not null)
        {
            if (page < _contLang.PageCount)
            {
                _contLang.SelectedIndex = page;
            }
            else
            {
                Log.Error($"LoadingUI: controller 'contLang' has {_contLang.PageCount} pages; language page {page} is missing.");
            }
        }

        PinCorners();
    }

    /// <summary>Sets the status line.</summary>
    public void SetText(string text)
    {
        if (_textTip is not null)
        {
            _textTip.Text = text;
        }
    }

    /// <summary>Sets the progress bar's value (whole percent 0..100).</summary>
    public void SetProgress(int progress)
    {
        if (_progressBar is not null)
        {
            _progressBar.Value = progress;
        }
    }

    /// <summary>Sets the version label.</summary>
    public void SetVersion(string ver)
    {
        if (_textVersion is not null)
        {
            _textVersion.Text = ver;
        }
    }

    /// <summary>Shows or hides the whole screen.</summary>
    public void SetActive(bool enable)
    {
        if (_comMain is not null)
        {
            _comMain.Visible = enable;
        }
    }

    /// <summary>
    /// Called every frame while a download waits: true shows the weak-network icon and keeps it up until
    /// <see cref="DELAY_HIDE_TIME"/> seconds after the last call; false does nothing (only the hide routine hides it).
    /// </summary>
    public void ShowNetWarning(bool state)
    {
        if (!state || _imgWeakNetwork is null)
        {
            return;
        }

        if (!_imgWeakNetwork.Visible)
        {
            _imgWeakNetwork.Visible = true;
        }

        _hideNetWarningTime = (float)Time.RealtimeSinceStartup + DELAY_HIDE_TIME;
        if (!_isRuningTimer)
        {
            HideRoutineStarts++;
            Util.StartCoroutine(HideNetWarning());
        }
    }

    private IEnumerator HideNetWarning()
    {
        _isRuningTimer = true;
        while (Time.RealtimeSinceStartup < _hideNetWarningTime)
        {
            yield return null;
        }

        if (_imgWeakNetwork is not null)
        {
            _imgWeakNetwork.Visible = false;
        }

        _isRuningTimer = false;
    }

    private void PinCorners()
    {
        if (_comMain is null)
        {
            return;
        }

        float w = Screen.Width;
        float h = Screen.Height;
        Place(_lowleft, new Vector2(0, h));
        Place(_lowright, new Vector2(w, h));
        Place(_topleft, Vector2.Zero);
        Place(_topright, new Vector2(w, 0));
        if (_downMask is not null)
        {
            _downMask.Width = w;
            if (_lowleft is not null)
            {
                _downMask.SetXY(_lowleft.X, _lowleft.Y);
            }
        }
    }

    private void Place(GObject? obj, Vector2 screenPoint)
    {
        if (obj is null)
        {
            return;
        }

        var local = _comMain!.GlobalToLocal(screenPoint);
        obj.SetXY(local.X, local.Y);
    }
}
