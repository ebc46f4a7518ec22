using Qorv.Shell.HotUpdate;

namespace Qorv.Shell;

/// <summary>What the composition root hands the shell when a host starts (see <see cref="ShellStatics.Start"/>).</summary>
public sealed class ShellSettings
{
    /// <summary>Overrides of the shipped build flags, applied in order (names are exact; new names are added).</summary>
    public IEnumerable<KeyValuePair<string, bool>> BuildFlags { get; init; } = [];

    /// <summary>The hot-update settings to put in force.</summary>
    public HotUpdateSettings HotUpdate { get; init; } = new();

    /// <summary>The game server's address offered to script code, or empty for none.</summary>
    public string GameServerUrl { get; init; } = "";

    /// <summary>The file the HUD export writes, or null when the app has nowhere to write it.</summary>
    public string? HudExportPath { get; init; }

    /// <summary>The DES key and IV of <c>Util.Encode</c> and <c>Util.Decode</c>: 8 ASCII characters.</summary>
    public string CipherKey { get; init; } = global::Util.DEFAULT_CIPHER_KEY;
}
