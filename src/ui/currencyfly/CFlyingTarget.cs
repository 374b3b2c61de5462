using System.Collections.Generic;
using Engine;

namespace Quorvel
{
    /// <summary>Marks a counter that receives flying currency; live targets register in <see cref="all"/>.</summary>
    public class CFlyingTarget : MonoBehaviour
    {
        public CScaleCurrency? scaleCurrency;

        public static readonly List<CFlyingTarget> all = new();

        /// <summary>Which target to pick is not settled; none is answered.</summary>
        public static CFlyingTarget? Get() => null;

        protected override void Awake()
        {
            if (!all.Contains(this)) all.Add(this);
        }

        protected override void OnDestroy() => all.Remove(this);
    }
}
