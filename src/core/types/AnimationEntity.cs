/*
 * Holds one animation's settings as plain public fields, with no logic.
 */
namespace Quorvel
{
    public class AnimationEntity
    {
        public int AnimationId;
        public int Groupid;
        public string? AnimPath;
        public bool InitLoad;
        public int Expire;
    }
}
