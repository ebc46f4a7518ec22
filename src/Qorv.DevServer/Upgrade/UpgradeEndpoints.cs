using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Qorv.DevServer.Resources;

namespace Qorv.DevServer.Upgrade;

/// <summary>Maps POST of the upgrade check: reads the client's versions, answers with the status and the resource set's address.</summary>
public static class UpgradeEndpoints
{
    private static readonly JsonSerializerOptions _json = new()
    {
        PropertyNamingPolicy = null,
        PropertyNameCaseInsensitive = false,
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>Maps the endpoint; <paramref name="resources"/> gives the published version and the resource address.</summary>
    public static void MapUpgradeService(this WebApplication app, UpgradeOptions options, ResourceOptions resources)
    {
        Validate(options);
        app.MapPost(options.Path, async context =>
        {
            var answer = await AnswerAsync(context, options, resources);
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(JsonSerializer.Serialize(answer, _json));
        });
    }

    /// <summary>Refuses a <see cref="UpgradeOptions.ResourceBaseUrl"/> that is set but not an absolute http or https address.</summary>
    public static void Validate(UpgradeOptions options)
    {
        if (options.ResourceBaseUrl.Length > 0
            && !(Uri.TryCreate(options.ResourceBaseUrl, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.Query.Length == 0 && uri.Fragment.Length == 0))
        {
            throw new InvalidOperationException($"Upgrade:ResourceBaseUrl must be an absolute http or https address without query, not '{options.ResourceBaseUrl}'.");
        }
    }

    // The configured base, else the address this connection reached us on: never the request's Host header, which
    // the client chooses and would be echoed to every later client through a shared cache.
    private static string ResourceBase(HttpContext context, UpgradeOptions options, ResourceOptions resources)
    {
        if (options.ResourceBaseUrl.Length > 0)
        {
            return options.ResourceBaseUrl.TrimEnd('/');
        }

        var connection = context.Connection;
        var ip = connection.LocalIpAddress ?? System.Net.IPAddress.Loopback;
        if (ip.IsIPv4MappedToIPv6)
        {
            ip = ip.MapToIPv4();
        }

        // A link-local scope ("%2") has no place in an address another machine would use.
        var host = ip.AddressFamily == System.Net.Sockets.AddressFamily.InterNetworkV6 ? "[" + new System.Net.IPAddress(ip.GetAddressBytes()) + "]" : ip.ToString();
        return $"{context.Request.Scheme}://{host}:{connection.LocalPort}{resources.Path.TrimEnd('/')}";
    }

    private static async Task<UpgradeAnswer> AnswerAsync(HttpContext context, UpgradeOptions options, ResourceOptions resources)
    {
        if (options.FailCode is { } code)
        {
            return new UpgradeAnswer { Code = code, Err = "upgrade check refused by test switch" };
        }

        UpgradeQuestion? question;
        try
        {
            question = await JsonSerializer.DeserializeAsync<UpgradeQuestion>(context.Request.Body, _json, context.RequestAborted);
        }
        catch (JsonException ex)
        {
            return new UpgradeAnswer { Code = 400, Err = "request is not JSON: " + ex.Message };
        }

        if (question is null)
        {
            return new UpgradeAnswer { Code = 400, Err = "empty request" };
        }

        var published = PublishedContent.ReadVersion(resources.ContentRoot);
        var folder = PublishedContent.CurrentFolder(resources.ContentRoot);
        return new UpgradeAnswer
        {
            Code = 0,
            Status = UpgradeDecision.Decide(options.Policy, question.ClientVersion, published),
            DownloadURL = options.DownloadUrl,
            UpgradeURL = ResourceBase(context, options, resources) + (folder.Length > 0 ? "/" + folder : ""),
            SrcVersion = question.ClientVersion ?? "",
            DstVersion = published?.ToString() ?? "",
            Err = "",
        };
    }
}
