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
    public static void MapUpgradeService(this WebApplication app, UpgradeOptions options, ResourceOptions resources) =>
        app.MapPost(options.Path, async context =>
        {
            var answer = await AnswerAsync(context, options, resources);
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(JsonSerializer.Serialize(answer, _json));
        });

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
        var request = context.Request;
        var folder = PublishedContent.CurrentFolder(resources.ContentRoot);
        return new UpgradeAnswer
        {
            Code = 0,
            Status = UpgradeDecision.Decide(options.Policy, question.ClientVersion, published),
            DownloadURL = options.DownloadUrl,
            UpgradeURL = $"{request.Scheme}://{request.Host}{resources.Path.TrimEnd('/')}" + (folder.Length > 0 ? "/" + folder : ""),
            SrcVersion = question.ClientVersion ?? "",
            DstVersion = published?.ToString() ?? "",
            Err = "",
        };
    }
}
