using System;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace DevServer;

/// <summary>
/// The account service's two POST endpoints, and "/admin/account" (GET shows, POST sets from the query: branch,
/// app_version, res_version, version, cdn_addr, language_addr) so a running launcher can be switched between
/// branches, or sent to another web server for its content.
/// </summary>
internal static class AccountEndpoint
{
    public static void Map(IEndpointRouteBuilder app, AccountService account)
    {
        app.MapPost(AccountService.ProxyPath, (HttpContext c) => HandleAsync(c, account, AccountService.ProxyPath));
        app.MapPost(AccountService.ConfigPath, (HttpContext c) => HandleAsync(c, account, AccountService.ConfigPath));
        app.MapPost("/admin/account", (HttpContext c) =>
        {
            var q = c.Request.Query;
            if (q.TryGetValue("branch", out var b))
            {
                if (!Enum.TryParse(b.ToString(), true, out AccountBranch branch)) return Results.BadRequest("unknown branch " + b);
                account.Branch = branch;
            }
            if (q.TryGetValue("app_version", out var app)) account.AppVersion = app.ToString();
            if (q.TryGetValue("res_version", out var res)) account.ResVersion = res.ToString();
            if (q.TryGetValue("version", out var v)) account.ServerVersion = v.ToString();
            // An empty value goes back to this server's own address.
            foreach (string key in new[] { "cdn_addr", "language_addr" })
            {
                if (!q.TryGetValue(key, out var a)) continue;
                string address = a.ToString();
                if (address.Length > 0 && (!Uri.TryCreate(address, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)))
                    return Results.BadRequest(key + " needs an absolute http(s) address, got " + address);
            }
            if (q.TryGetValue("cdn_addr", out var cdn)) account.CdnAddr = cdn.ToString();
            if (q.TryGetValue("language_addr", out var lang)) account.LanguageAddr = lang.ToString();
            return Results.NoContent();
        });
        app.MapGet("/admin/account", () => Results.Json(new
        {
            branch = account.Branch.ToString(),
            app_version = account.AppVersion,
            res_version = account.ResVersion,
            version = account.ServerVersion,
            cdn_addr = account.CdnAddr,
            language_addr = account.LanguageAddr,
            requests = account.Requests().Count,
        }));
    }

    private static async Task HandleAsync(HttpContext c, AccountService account, string path)
    {
        string body;
        using (var reader = new StreamReader(c.Request.Body, new UTF8Encoding(false)))
            body = await reader.ReadToEndAsync().ConfigureAwait(false);
        account.Record(new AccountRequest(path, body, c.Request.ContentType));
        var (status, reply) = account.Answer(path);
        c.Response.StatusCode = status;
        if (reply == null) return;
        c.Response.ContentType = "application/json; charset=utf-8";
        await c.Response.WriteAsync(reply, new UTF8Encoding(false)).ConfigureAwait(false);
    }
}
