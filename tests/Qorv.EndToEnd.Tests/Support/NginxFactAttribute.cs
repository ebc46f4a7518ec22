namespace Qorv.EndToEnd.Tests.Support;

/// <summary>A test that needs nginx; skipped with the reason when it is not installed.</summary>
public sealed class NginxFactAttribute : FactAttribute
{
    public NginxFactAttribute()
    {
        if (NginxServer.Binary is null)
        {
            Skip = "nginx is not installed (scripts/install-deps installs it).";
        }
    }
}
