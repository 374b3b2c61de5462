/*
 * Converts structures to byte arrays and back by way of a single block of native memory. The
 * shorter overloads fill in a size or a start index and end in one full overload per direction,
 * which checks its arguments, makes the block large enough and copies through it. The block is
 * static and is kept between calls, growing when a larger size is requested, until
 * FreeCachedHGlobal releases it; the next conversion then allocates again. Conversions overwrite
 * the same block without a lock, so two must never overlap.
 */
using System;
using InteropMarshal = System.Runtime.InteropServices.Marshal;

namespace QVFramework
{
    public static partial class Utility
    {
        /// <summary>One cached native memory block for structure conversions; main thread only.</summary>
        public static class Marshal
        {
            private const int BlockSize = 1024 * 4;

            /// <summary>
            /// Zero means that no block is held. Pointer and size change together, so the size is 0
            /// whenever the pointer is zero.
            /// </summary>
            private static IntPtr s_CachedHGlobalPtr = IntPtr.Zero;
            private static int s_CachedHGlobalSize;

            public static int CachedHGlobalSize => s_CachedHGlobalSize;

            /// <summary>Makes the cached block at least ensureSize bytes, rounded up to a multiple of 4096.</summary>
            public static void EnsureCachedHGlobalSize(int ensureSize)
            {
                if (ensureSize < 0)
                {
                    throw new GameFrameworkException("Ensure size is invalid.");
                }

                // A block that is already large enough is reused and never shrunk. The pointer
                // test matters for a request of 0, which the size test alone would let through
                // with no block allocated.
                if (s_CachedHGlobalPtr == IntPtr.Zero || s_CachedHGlobalSize < ensureSize)
                {
                    // Forget the old block before allocating, so a failed allocation never leaves a freed pointer behind.
                    FreeCachedHGlobal();
                    // Rounds up by whole-number division: 5000 gives 9095 / 4096 = 2 blocks, or
                    // 8192 bytes, while 4096 gives 8191 / 4096 = 1 and stays 4096.
                    int size = (ensureSize - 1 + BlockSize) / BlockSize * BlockSize;
                    // Only a request of 0 rounds to 0; it still gets one full block, so the
                    // pointer is usable afterwards.
                    if (size == 0)
                    {
                        size = BlockSize;
                    }

                    s_CachedHGlobalPtr = InteropMarshal.AllocHGlobal(size);
                    s_CachedHGlobalSize = size;
                }
            }

            /// <summary>
            /// Clears the fields before releasing the memory, so a second call finds a zero pointer
            /// and does nothing.
            /// </summary>
            public static void FreeCachedHGlobal()
            {
                if (s_CachedHGlobalPtr != IntPtr.Zero)
                {
                    IntPtr pointer = s_CachedHGlobalPtr;
                    s_CachedHGlobalPtr = IntPtr.Zero;
                    s_CachedHGlobalSize = 0;
                    InteropMarshal.FreeHGlobal(pointer);
                }
            }

            public static byte[] StructureToBytes<T>(T structure) where T : notnull
            {
                // SizeOf gives the marshalled size, which can differ from the managed one: a bool
                // field takes four bytes by default, so an int and a bool make 8.
                return StructureToBytes(structure, InteropMarshal.SizeOf<T>());
            }

            public static byte[] StructureToBytes<T>(T structure, int structureSize) where T : notnull
            {
                if (structureSize < 0)
                {
                    throw new GameFrameworkException("Structure size is invalid.");
                }

                byte[] result = new byte[structureSize];
                StructureToBytes(structure, structureSize, result, 0);
                return result;
            }

            public static void StructureToBytes<T>(T structure, byte[] result) where T : notnull
            {
                StructureToBytes(structure, InteropMarshal.SizeOf<T>(), result, 0);
            }

            public static void StructureToBytes<T>(T structure, int structureSize, byte[] result) where T : notnull
            {
                StructureToBytes(structure, structureSize, result, 0);
            }

            public static void StructureToBytes<T>(T structure, byte[] result, int startIndex) where T : notnull
            {
                StructureToBytes(structure, InteropMarshal.SizeOf<T>(), result, startIndex);
            }

            public static void StructureToBytes<T>(T structure, int structureSize, byte[] result, int startIndex) where T : notnull
            {
                if (structureSize < 0)
                {
                    throw new GameFrameworkException("Structure size is invalid.");
                }

                if (result == null)
                {
                    throw new GameFrameworkException("Result is invalid.");
                }

                // An array of 10 bytes and a size of 8 allow starts 0 to 2; a result shorter than
                // the structure makes the limit negative and is rejected.
                if (startIndex < 0 || startIndex > result.Length - structureSize)
                {
                    throw new GameFrameworkException("Start index is invalid.");
                }

                EnsureCachedHGlobalSize(structureSize);
                // False because the block holds leftover bytes from earlier calls, not a live T;
                // true would make the marshaller release references it believes it finds there.
                InteropMarshal.StructureToPtr(structure, s_CachedHGlobalPtr, false);
                InteropMarshal.Copy(s_CachedHGlobalPtr, result, startIndex, structureSize);
            }

            public static T BytesToStructure<T>(byte[] buffer)
            {
                return BytesToStructure<T>(InteropMarshal.SizeOf<T>(), buffer, 0);
            }

            public static T BytesToStructure<T>(byte[] buffer, int startIndex)
            {
                return BytesToStructure<T>(InteropMarshal.SizeOf<T>(), buffer, startIndex);
            }

            public static T BytesToStructure<T>(int structureSize, byte[] buffer)
            {
                return BytesToStructure<T>(structureSize, buffer, 0);
            }

            public static T BytesToStructure<T>(int structureSize, byte[] buffer, int startIndex)
            {
                if (structureSize < 0)
                {
                    throw new GameFrameworkException("Structure size is invalid.");
                }

                if (buffer == null)
                {
                    throw new GameFrameworkException("Buffer is invalid.");
                }

                if (startIndex < 0 || startIndex > buffer.Length - structureSize)
                {
                    throw new GameFrameworkException("Start index is invalid.");
                }

                // Must run before the pointer is read on the next line, since growing the block
                // replaces it.
                EnsureCachedHGlobalSize(structureSize);
                InteropMarshal.Copy(buffer, startIndex, s_CachedHGlobalPtr, structureSize);
                // The result is a managed copy, so later conversions may overwrite the block
                // without changing it.
                return InteropMarshal.PtrToStructure<T>(s_CachedHGlobalPtr)!;
            }
        }
    }
}
