using Engine;

namespace CommonEngine
{
    /// <summary>Reserved for software-development-kit set-up; does nothing yet.</summary>
    public class SDKHelper : MonoBehaviour
    {
        /// <summary>Not read.</summary>
        public bool DisableOnWake;

        protected override void Awake()
        {
        }
    }
}
