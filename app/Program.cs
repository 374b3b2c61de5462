using System;

namespace Launcher;

public static class Program
{
    public static int Main(string[] args)
    {
        args = Engine.Application.ApplyCommandLine(args);
        if (!Runner.TryReadFrames(args, out int? frames, out string? error))
        {
            Console.Error.WriteLine(error);
            return 2;
        }
        if (Array.IndexOf(args, "--headless") < 0)
            Console.WriteLine("The window backend is not built yet; running headless.");
        return Runner.RunHeadless(frames, _ => StartScene.Load());
    }
}
