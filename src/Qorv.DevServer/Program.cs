using Microsoft.AspNetCore.Builder;
using Qorv.DevServer.Game;

namespace Qorv.DevServer;

/// <summary>Entry point of the local development services.</summary>
public static class Program
{
    /// <summary>Runs the services until stopped; returns the exit code.</summary>
    public static int Main(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);

        // The standalone server keeps its game accounts in the user's data folder unless told otherwise, never in the
        // folder it runs from (a work tree, where the file would be one "git add" from a commit).
        builder.Configuration["Game:StorePath"] ??= Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Qorv.DevServer", "game-store.json");
        var app = builder.Build();
        app.MapGameServer(builder.Configuration);
        HotUpdateServices.FromConfiguration(builder.Configuration).Map(app);
        app.Run();
        return 0;
    }
}
