/*
 * Rewrites path strings and prunes empty directory trees. GetRemotePath builds on GetRegularPath,
 * so its result has forward slashes too, and both pass null through. RemoveEmptyDirectory works on
 * the disk and calls itself for each subdirectory before it judges the parent.
 */
using System;
using System.IO;

namespace QVFramework
{
    public static partial class Utility
    {
        /// <summary>Slash normalisation, the URL form of local paths and removal of empty directories.</summary>
        public static class Path
        {
            public static string? GetRegularPath(string? path)
            {
                return path?.Replace('\\', '/');
            }

            /// <summary>The regular path when it already has a scheme, otherwise its "file:///" form (nothing is escaped).</summary>
            public static string? GetRemotePath(string? path)
            {
                string? regularPath = GetRegularPath(path);
                if (regularPath == null)
                {
                    return null;
                }

                // A path such as "/data/a" would get four slashes after the scheme, which the
                // replacement cuts to three; "C:/a" gets three at once.
                return regularPath.Contains("://", StringComparison.Ordinal)
                    ? regularPath
                    : ("file:///" + regularPath).Replace("file:////", "file:///", StringComparison.Ordinal);
            }

            /// <summary>Removes the directory when only empty directories lie below it; any file-system failure gives false.</summary>
            public static bool RemoveEmptyDirectory(string directoryName)
            {
                // Stands outside the try block, so a null or empty name throws instead of
                // returning false.
                if (string.IsNullOrEmpty(directoryName))
                {
                    throw new GameFrameworkException("Directory name is invalid.");
                }

                try
                {
                    if (!Directory.Exists(directoryName))
                    {
                        return false;
                    }

                    string[] subDirectoryNames = Directory.GetDirectories(directoryName, "*");
                    // Counts the subdirectories that remain. With three of them and two removed it
                    // ends at 1 and the method returns false, yet the two stay deleted.
                    int subDirectoryCount = subDirectoryNames.Length;
                    foreach (string subDirectoryName in subDirectoryNames)
                    {
                        if (RemoveEmptyDirectory(subDirectoryName))
                        {
                            subDirectoryCount--;
                        }
                    }

                    if (subDirectoryCount > 0)
                    {
                        return false;
                    }

                    if (Directory.GetFiles(directoryName, "*").Length > 0)
                    {
                        return false;
                    }

                    // This overload deletes only an empty directory, so an entry added since the
                    // checks makes it throw, which ends as false.
                    Directory.Delete(directoryName);
                    return true;
                }
                catch (Exception)
                {
                    return false;
                }
            }
        }
    }
}
