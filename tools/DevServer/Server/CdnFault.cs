namespace DevServer;

/// <summary>Faults the CDN applies to the files it matches; every field left at its default means "off".</summary>
public sealed class CdnFault
{
    /// <summary>Answer with this status (404, 500, ...) and a small error page instead of the file.</summary>
    public int Status { get; set; }

    /// <summary>Wait this long before answering.</summary>
    public int DelayMs { get; set; }

    /// <summary>Close the connection after this many body bytes (negative: off).</summary>
    public long DropAfterBytes { get; set; } = -1;

    /// <summary>Answer every Range request with the whole file and 200.</summary>
    public bool IgnoreRange { get; set; }

    /// <summary>Invert one byte of the body at this file offset (negative: off).</summary>
    public long FlipByteAt { get; set; } = -1;

    /// <summary>Serve the file one byte short, with a matching Content-Length.</summary>
    public bool WrongLength { get; set; }

    /// <summary>Send the body at this many KiB per second (0: unthrottled).</summary>
    public int ThrottleKiBps { get; set; }

    /// <summary>Answer 200 with an HTML page instead of the file, as a captive portal does.</summary>
    public bool Html { get; set; }

    /// <summary>Answer 302 to this address.</summary>
    public string? RedirectTo { get; set; }

    /// <summary>Apply only to the first this many matching requests (0: every request).</summary>
    public int Times { get; set; }
}
