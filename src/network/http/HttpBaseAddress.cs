using System;

namespace QVFramework;

/// <summary>
/// Where the HTTP client finds the account-service address. The boot layer installs a source that reads its
/// parameter-settings asset; until then there is no base address.
/// </summary>
public static class HttpBaseAddress
{
    private static Func<string?>? _source;

    public static void SetSource(Func<string?>? source) => _source = source;

    public static string? Current
    {
        get
        {
            Func<string?>? s = _source;
            return s?.Invoke();
        }
    }
}
