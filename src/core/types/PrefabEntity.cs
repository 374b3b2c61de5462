/*
 * Carries one prefab's asset path, pool id and culling settings as plain mutable fields; nothing
 * here validates them.
 */
namespace Quorvel
{
    public class PrefabEntity
    {
        public int PrefabId;
        public int AssetCategory;
        public string? AssetPath;
        public string? Suffixes;
        public int PoolId;
        public bool CullDespawned;
        public int CullAbove;
        public int CullDelay;
        public int CullMaxperpass;
        public int AnimGroupId;
    }
}
