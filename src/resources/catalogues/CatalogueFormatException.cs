using System;

namespace QVFramework;

/// <summary>A catalogue that is damaged, truncated or not a catalogue at all.</summary>
public class CatalogueFormatException : Exception
{
    public CatalogueFormatException(string message) : base(message)
    {
    }

    public CatalogueFormatException(string message, Exception inner) : base(message, inner)
    {
    }
}
