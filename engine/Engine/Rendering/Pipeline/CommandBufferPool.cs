/*
 * Recycles command buffers through a shared stack: Get pops one or creates it, and Release empties
 * it and pushes it back.
 */
using System.Collections.Generic;

namespace Engine.Rendering;

/// <summary>Reusable command buffers. Main thread.</summary>
public static class CommandBufferPool
{
    private static readonly Stack<CommandBuffer> _free = new();

    public static CommandBuffer Get()
    {
        CommandBuffer cmd = _free.Count > 0 ? _free.Pop() : new CommandBuffer();
        cmd.Clear();
        return cmd;
    }

    public static CommandBuffer Get(string name)
    {
        CommandBuffer cmd = Get();
        cmd.name = name;
        return cmd;
    }

    public static void Release(CommandBuffer? cmd)
    {
        // A second push of one buffer would let two Get calls share it.
        if (cmd is null || _free.Contains(cmd)) return;
        cmd.Clear();
        _free.Push(cmd);
    }
}
