namespace DevServer;

/// <summary>One request the account service received, exactly as it came.</summary>
public sealed record AccountRequest(string Path, string Body, string? ContentType);
