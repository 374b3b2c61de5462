using Engine;

namespace Quorvel
{
    /// <summary>What a collision touched: the other object's tag, the object, the contact point and normal.</summary>
    public struct SCollisionInfo
    {
        public string Type;
        public GameObject Go;
        public Vector3 ContactPoint;
        public Vector3 ContactNormal;
        public bool IsTrigger;

        /// <summary>Sets the object and takes its tag as Type.</summary>
        public void SetGo(GameObject go)
        {
            Go = go;
            Type = go.tag;
        }
    }
}
