using System.Text.Json;
using System.Threading.Tasks;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;

namespace DevServer;

/// <summary>
/// "/admin/": PUT "/admin/faults/{key}" with a JSON fault sets a switch, DELETE "/admin/faults/{key}" or
/// "/admin/faults" clears, GET "/admin/counters" lists requests per path, DELETE "/admin/counters" resets.
/// </summary>
internal static class AdminEndpoint
{
    private static readonly JsonSerializerOptions s_Json = new(JsonSerializerDefaults.Web);

    public static void Map(WebApplication app, CdnFaults faults)
    {
        app.MapPut("/admin/faults/{**key}", async (HttpContext c, string key) =>
        {
            var fault = await JsonSerializer.DeserializeAsync<CdnFault>(c.Request.Body, s_Json).ConfigureAwait(false);
            if (fault == null) return Results.BadRequest();
            faults.Set(key, fault);
            return Results.NoContent();
        });
        app.MapDelete("/admin/faults/{**key}", (string key) =>
        {
            faults.Clear(key);
            return Results.NoContent();
        });
        app.MapDelete("/admin/faults", () =>
        {
            faults.ClearAll();
            return Results.NoContent();
        });
        app.MapGet("/admin/counters", () => Results.Json(faults.RequestCounts(), s_Json));
        app.MapDelete("/admin/counters", () =>
        {
            faults.ResetCounters();
            return Results.NoContent();
        });
        app.MapGet("/admin/ranges/{**path}", (string path) => Results.Json(faults.Ranges(path), s_Json));
    }
}
