/*
 * Finds the content folder by climbing from the test binaries to the nearest ancestor that holds
 * Qorv.slnx, so the result does not depend on the working directory, and throws if no ancestor
 * does.
 */
namespace Qorv.Content.Tests;

/// <summary>The repository's own content folder.</summary>
internal static class RepoContent
{
    public static string Folder
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Qorv.slnx")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }

            throw new DirectoryNotFoundException("The repository root (Qorv.slnx) was not found above the test folder.");
        }
    }
}
