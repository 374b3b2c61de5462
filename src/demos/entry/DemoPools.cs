using QVFramework;

namespace PlinthFramework.Script.Demo
{
    /// <summary>The pools of the wired pool manager, or process-wide ones before wiring (tests, early calls).</summary>
    internal static class DemoPools
    {
        private static readonly ClassObjectPool s_Classes = new ClassObjectPool();
        private static readonly ReferencePool s_References = new ReferencePool(s_Classes);

        public static ClassObjectPool Classes => QVFramework.QVFramework.Instance.Pool?.ClassObjectPool ?? s_Classes;

        public static ReferencePool References => QVFramework.QVFramework.Instance.Pool?.ReferencePool ?? s_References;
    }
}
