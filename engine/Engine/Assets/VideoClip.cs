using System;

namespace Engine;

/// <summary>A video as data only: the stored bytes. Nothing decodes it.</summary>
public sealed class VideoClip : Object
{
    public VideoClip(ReadOnlyMemory<byte> data) => this.data = data;

    public ReadOnlyMemory<byte> data { get; }

    public string originalPath { get; internal set; } = "";
}
