public partial class ParamsSettings
{
    /// <summary>
    /// The public key (base64 SubjectPublicKeyInfo, ECDSA P-256) that the gameplay module's signature must verify
    /// against. The content build stamps in the public half of its signing key.
    /// </summary>
    public string HotfixPublicKey = string.Empty;
}
