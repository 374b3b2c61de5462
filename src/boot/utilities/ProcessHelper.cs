using System;
using System.Diagnostics;
using System.IO;
using System.Text;

namespace CommonEngine
{
    /// <summary>Starts a tool process; for tooling only, nothing in the boot calls it.</summary>
    public static class ProcessHelper
    {
        /// <summary>
        /// Starts <paramref name="exe"/> in <paramref name="workingDirectory"/>. With <paramref name="waitExit"/> the
        /// output is captured, a non-zero exit code throws with the captured output and error text, and exit code 0
        /// writes the output to the console. Any failure is thrown again naming the folder and the command.
        /// </summary>
        public static Process Run(string exe, string arguments, string workingDirectory = ".", bool waitExit = false)
        {
            try
            {
                // Never through the system shell: the command line goes to the program as it stands, so text in
                // the arguments cannot start anything else. Output is redirected only when it is read: a pipe that
                // nobody drains blocks the child once it fills.
                var info = new ProcessStartInfo(exe, arguments)
                {
                    UseShellExecute = false,
                    CreateNoWindow = true,
                    WorkingDirectory = workingDirectory,
                    RedirectStandardOutput = waitExit,
                    RedirectStandardError = waitExit,
                };
                if (waitExit)
                {
                    info.StandardOutputEncoding = Encoding.UTF8;
                    info.StandardErrorEncoding = Encoding.UTF8;
                }
                var process = Process.Start(info) ?? throw new InvalidOperationException("The process did not start.");
                if (!waitExit) return process;

                // Both streams are drained while the child runs; reading them only after the exit would deadlock
                // a child that writes more than a pipe holds.
                var output = process.StandardOutput.ReadToEndAsync();
                var error = process.StandardError.ReadToEndAsync();
                process.WaitForExit();
                string text = output.GetAwaiter().GetResult();
                string errorText = error.GetAwaiter().GetResult();
                if (process.ExitCode != 0) throw new InvalidOperationException(text + " " + errorText);
                Console.Out.Write(text);
                return process;
            }
            catch (Exception e)
            {
                throw new InvalidOperationException(
                    "dir: " + Path.GetFullPath(workingDirectory) + ", command: " + exe + " " + arguments, e);
            }
        }
    }
}
