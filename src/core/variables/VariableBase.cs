using System;

namespace QVFramework
{
    /// <summary>A reference-counted box around one value; the last Release gives a pooled instance back.</summary>
    public abstract class VariableBase
    {
        // Counted in full width: an 8-bit count wraps at 256 holders and would hand the instance back to the
        // pool while it is still in use. ReferenceCount shows the count capped at 255.
        private int m_ReferenceCount;

        public byte ReferenceCount
        {
            get => m_ReferenceCount > byte.MaxValue ? byte.MaxValue : (byte)m_ReferenceCount;
            set => m_ReferenceCount = value;
        }

        /// <summary>The type of the held value.</summary>
        public abstract Type Type { get; }

        public void Retain()
        {
            m_ReferenceCount++;
        }

        /// <summary>Drops one reference; the release that reaches 0 returns a pooled instance to the pool.</summary>
        public void Release()
        {
            if (m_ReferenceCount <= 0)
            {
                // A stray release must neither return the instance twice nor leave a count that a later Alloc inherits.
                QVFramework.Debugger?.Error("Dovrik：变量 {0} 引用计数已为0，重复释放", GetType().Name);
                return;
            }

            m_ReferenceCount--;
            if (m_ReferenceCount == 0)
            {
                OnReleased();
            }
        }

        /// <summary>Marks a freshly allocated instance as held once.</summary>
        internal void MarkAllocated()
        {
            m_ReferenceCount = 1;
        }

        /// <summary>Called when the count reaches 0; pooled variables go back to the pool. The value is kept until the next Alloc.</summary>
        protected virtual void OnReleased()
        {
        }
    }
}
