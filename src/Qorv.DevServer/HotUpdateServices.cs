using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Qorv.DevServer.Resources;
using Qorv.DevServer.Upgrade;

namespace Qorv.DevServer;

/// <summary>The upgrade-check service and the resource server, with their shared settings, faults and request log.</summary>
public sealed class HotUpdateServices
{
    /// <summary>Services over <paramref name="resources"/> with <paramref name="upgrade"/> settings.</summary>
    public HotUpdateServices(UpgradeOptions upgrade, ResourceOptions resources)
    {
        Upgrade = upgrade;
        Resources = resources;
    }

    /// <summary>The upgrade service's settings (the policy may change while running).</summary>
    public UpgradeOptions Upgrade { get; }

    /// <summary>The resource server's settings.</summary>
    public ResourceOptions Resources { get; }

    /// <summary>The faults switched on per file.</summary>
    public FaultTable Faults { get; } = new();

    /// <summary>The files asked for so far.</summary>
    public RequestLog Requests { get; } = new();

    /// <summary>Services from the configuration sections "Upgrade" and "Resources" (for example --Resources:ContentRoot=DIR).</summary>
    public static HotUpdateServices FromConfiguration(IConfiguration configuration) => new(
        configuration.GetSection("Upgrade").Get<UpgradeOptions>() ?? new UpgradeOptions(),
        configuration.GetSection("Resources").Get<ResourceOptions>() ?? new ResourceOptions());

    /// <summary>Maps both services, and with test switches on the "/dev" endpoints that set faults and the policy and read the request log.</summary>
    public void Map(WebApplication app)
    {
        app.MapUpgradeService(Upgrade, Resources);
        app.MapResourceServer(Resources, Faults, Requests);
        if (!Resources.EnableTestSwitches)
        {
            return;
        }

        app.MapPost("/dev/faults", async (HttpContext context) =>
        {
            System.Text.Json.JsonElement body;
            try
            {
                body = await System.Text.Json.JsonSerializer.DeserializeAsync<System.Text.Json.JsonElement>(context.Request.Body, cancellationToken: context.RequestAborted);
            }
            catch (System.Text.Json.JsonException ex)
            {
                return Results.BadRequest(new { error = "not JSON: " + ex.Message });
            }

            if (!FileFault.TryParse(body, out var fault, out var error))
            {
                return Results.BadRequest(new { error });
            }

            Faults.Set(fault);
            return Results.NoContent();
        });
        app.MapDelete("/dev/faults", () =>
        {
            Faults.Clear();
            return Results.NoContent();
        });
        app.MapPost("/dev/policy/{policy}", (UpgradePolicy policy) =>
        {
            Upgrade.Policy = policy;
            return Results.NoContent();
        });
        app.MapGet("/dev/requests", () => Results.Json(Requests.Paths));
        app.MapGet("/dev/ranges", () => Results.Json(Requests.Ranges));
        app.MapDelete("/dev/requests", () =>
        {
            Requests.Clear();
            return Results.NoContent();
        });
    }
}
