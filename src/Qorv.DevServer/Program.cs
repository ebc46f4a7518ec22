using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Hosting;
using Qorv.DevServer.Game;
using Qorv.DevServer.Upgrade;

namespace Qorv.DevServer;

/// <summary>Entry point of the local development services.</summary>
public static class Program
{
    /// <summary>Runs the services until stopped; returns the exit code (2 for settings it refuses).</summary>
    public static int Main(string[] args)
    {
        var builder = WebApplication.CreateBuilder(args);

        // The standalone server keeps its game accounts in the user's data folder unless told otherwise, never in the
        // folder it runs from (a work tree, where the file would be one "git add" from a commit).
        builder.Configuration["Game:StorePath"] ??= Path.Combine(
            Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Qorv.DevServer", "game-store.json");
        // A stop waits this long at most for requests still running; WebSockets are closed at once (WebSocketStop).
        builder.Services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(5));
        var app = builder.Build();
        try
        {
            app.MapGameServer(builder.Configuration);
            var services = HotUpdateServices.FromConfiguration(builder.Configuration);
            UpgradeEndpoints.Validate(services.Upgrade);
            services.Map(app);
        }
        // Settings that do not bind or are refused: one line, no trace.
        catch (InvalidOperationException ex)
        {
            Console.Error.WriteLine(ex.Message);
            return 2;
        }

        app.CloseWebSocketsOnStop();
        app.Run();
        return 0;
    }
}
