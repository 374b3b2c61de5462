/*
 * Reads a string line by line without splitting it up front: the caller keeps the position, starts
 * it at 0 and passes it back in until the result is null.
 */
namespace CommonEngine
{
    public static class StringExtension
    {
        /// <summary>The next non-empty line from position (CR LF is one break), or null at the end.</summary>
        public static string? ReadLine(this string rawString, ref int position)
        {
            if (position < 0)
            {
                return null;
            }

            int length = rawString.Length;
            int offset = position;
            while (offset < length)
            {
                char ch = rawString[offset];
                if (ch == '\r' || ch == '\n')
                {
                    if (offset > position)
                    {
                        string line = rawString.Substring(position, offset - position);
                        position = offset + 1;
                        // Steps over the LF of a CR LF pair: for a, CR, LF, b the first call
                        // returns a and leaves position at 3, on b.
                        if (ch == '\r' && position < length && rawString[position] == '\n')
                        {
                            position++;
                        }

                        return line;
                    }

                    // An empty line is skipped.
                    offset++;
                    // Moves the line start along with offset, so the skipped break stays out of
                    // the next substring.
                    position++;
                    continue;
                }

                offset++;
            }

            // The last line may end without a break.
            if (offset > position)
            {
                string line = rawString.Substring(position, offset - position);
                position = offset;
                return line;
            }

            return null;
        }
    }
}
