using Qorv.Engine.Bundles;
using Qorv.UI;

namespace Qorv.Shell.ScriptHost;

/// <summary>
/// A UI package read from a bundle's UI package asset, so the update assembly can add a package it loaded from a
/// bundle (<c>UIPackage.AddPackage(new UIPackageBundleSource(asset), name)</c>) without handing native code a callback.
/// </summary>
public sealed class UIPackageBundleSource : IUIPackageSource
{
    private readonly UIPackageAsset _asset;

    /// <summary>The files of <paramref name="asset"/>.</summary>
    public UIPackageBundleSource(UIPackageAsset asset) => _asset = asset ?? throw new ArgumentNullException(nameof(asset));

    /// <inheritdoc />
    public string Description => "bundle asset " + _asset.Name;

    /// <inheritdoc />
    public byte[]? ReadFile(string relativePath) => _asset.ReadBytes(relativePath);
}
