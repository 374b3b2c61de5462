/*
 * Carries a numeric code with a message and a list, either of which may be null.
 */
using System.Collections.Generic;

namespace QVFramework;

/// <summary>The table service's reply.</summary>
public class BackServerEntity
{
    public int code;
    public string? message;
    public List<HotDBServerDataEntity>? data;
}
