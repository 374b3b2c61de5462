namespace DevServer;

/// <summary>Which answer the account service gives, to drive each branch of the launcher's exchange.</summary>
public enum AccountBranch
{
    /// <summary>The configured app version has the Debug status; the account address and CDN are this server.</summary>
    Normal,

    /// <summary>No entry matches the app version: Release, with plain (unprefixed) addresses.</summary>
    Release,

    /// <summary>Both endpoints answer 500.</summary>
    ServerError,

    /// <summary>The proxy list is empty.</summary>
    EmptyProxyList,

    /// <summary>The newest app version has a greater major number than any app.</summary>
    NewerAppVersion,

    /// <summary>The resource version is <see cref="AccountService.ChangedResVersion"/> instead of <see cref="AccountService.ResVersion"/>.</summary>
    ChangedResVersion,
}
