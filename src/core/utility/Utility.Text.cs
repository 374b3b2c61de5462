namespace QVFramework
{
    public static partial class Utility
    {
        /// <summary>Text formatting through the installed helper, or composite formatting without one. Never wraps helper failures.</summary>
        public static class Text
        {
            private static ITextHelper? s_TextHelper;

            /// <summary>Replaces the installed helper; null uninstalls it.</summary>
            public static void SetTextHelper(ITextHelper? textHelper)
            {
                s_TextHelper = textHelper;
            }

            public static string Format<T1>(string format, T1 arg1)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1);
                }

                return helper.Format(format, arg1);
            }

            public static string Format<T1, T2>(string format, T1 arg1, T2 arg2)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2);
                }

                return helper.Format(format, arg1, arg2);
            }

            public static string Format<T1, T2, T3>(string format, T1 arg1, T2 arg2, T3 arg3)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2, (object?)arg3);
                }

                return helper.Format(format, arg1, arg2, arg3);
            }

            public static string Format<T1, T2, T3, T4>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2, (object?)arg3, (object?)arg4);
                }

                return helper.Format(format, arg1, arg2, arg3, arg4);
            }

            public static string Format<T1, T2, T3, T4, T5>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2, (object?)arg3, (object?)arg4, (object?)arg5);
                }

                return helper.Format(format, arg1, arg2, arg3, arg4, arg5);
            }

            public static string Format<T1, T2, T3, T4, T5, T6>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2, (object?)arg3, (object?)arg4, (object?)arg5, (object?)arg6);
                }

                return helper.Format(format, arg1, arg2, arg3, arg4, arg5, arg6);
            }

            public static string Format<T1, T2, T3, T4, T5, T6, T7>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2, (object?)arg3, (object?)arg4, (object?)arg5, (object?)arg6, (object?)arg7);
                }

                return helper.Format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7);
            }

            public static string Format<T1, T2, T3, T4, T5, T6, T7, T8>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2, (object?)arg3, (object?)arg4, (object?)arg5, (object?)arg6, (object?)arg7, (object?)arg8);
                }

                return helper.Format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8);
            }

            public static string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2, (object?)arg3, (object?)arg4, (object?)arg5, (object?)arg6, (object?)arg7, (object?)arg8, (object?)arg9);
                }

                return helper.Format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9);
            }

            public static string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2, (object?)arg3, (object?)arg4, (object?)arg5, (object?)arg6, (object?)arg7, (object?)arg8, (object?)arg9, (object?)arg10);
                }

                return helper.Format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9, arg10);
            }

            public static string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10, T11 arg11)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2, (object?)arg3, (object?)arg4, (object?)arg5, (object?)arg6, (object?)arg7, (object?)arg8, (object?)arg9, (object?)arg10, (object?)arg11);
                }

                return helper.Format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9, arg10, arg11);
            }

            public static string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10, T11 arg11, T12 arg12)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2, (object?)arg3, (object?)arg4, (object?)arg5, (object?)arg6, (object?)arg7, (object?)arg8, (object?)arg9, (object?)arg10, (object?)arg11, (object?)arg12);
                }

                return helper.Format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9, arg10, arg11, arg12);
            }

            public static string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10, T11 arg11, T12 arg12, T13 arg13)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2, (object?)arg3, (object?)arg4, (object?)arg5, (object?)arg6, (object?)arg7, (object?)arg8, (object?)arg9, (object?)arg10, (object?)arg11, (object?)arg12, (object?)arg13);
                }

                return helper.Format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9, arg10, arg11, arg12, arg13);
            }

            public static string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10, T11 arg11, T12 arg12, T13 arg13, T14 arg14)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2, (object?)arg3, (object?)arg4, (object?)arg5, (object?)arg6, (object?)arg7, (object?)arg8, (object?)arg9, (object?)arg10, (object?)arg11, (object?)arg12, (object?)arg13, (object?)arg14);
                }

                return helper.Format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9, arg10, arg11, arg12, arg13, arg14);
            }

            public static string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10, T11 arg11, T12 arg12, T13 arg13, T14 arg14, T15 arg15)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2, (object?)arg3, (object?)arg4, (object?)arg5, (object?)arg6, (object?)arg7, (object?)arg8, (object?)arg9, (object?)arg10, (object?)arg11, (object?)arg12, (object?)arg13, (object?)arg14, (object?)arg15);
                }

                return helper.Format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9, arg10, arg11, arg12, arg13, arg14, arg15);
            }

            public static string Format<T1, T2, T3, T4, T5, T6, T7, T8, T9, T10, T11, T12, T13, T14, T15, T16>(string format, T1 arg1, T2 arg2, T3 arg3, T4 arg4, T5 arg5, T6 arg6, T7 arg7, T8 arg8, T9 arg9, T10 arg10, T11 arg11, T12 arg12, T13 arg13, T14 arg14, T15 arg15, T16 arg16)
            {
                if (format == null)
                {
                    throw new GameFrameworkException("Format is invalid.");
                }

                ITextHelper? helper = s_TextHelper;
                if (helper == null)
                {
                    return string.Format(format, (object?)arg1, (object?)arg2, (object?)arg3, (object?)arg4, (object?)arg5, (object?)arg6, (object?)arg7, (object?)arg8, (object?)arg9, (object?)arg10, (object?)arg11, (object?)arg12, (object?)arg13, (object?)arg14, (object?)arg15, (object?)arg16);
                }

                return helper.Format(format, arg1, arg2, arg3, arg4, arg5, arg6, arg7, arg8, arg9, arg10, arg11, arg12, arg13, arg14, arg15, arg16);
            }
        }
    }
}
