using Engine;

namespace CommonEngine
{
    /// <summary>The install-attribution component; a stand-in with nothing to report on the desktop. The entry component finds it at first start for the gameplay module.</summary>
    public class InstallAttribution : MonoBehaviour
    {
    }
}
