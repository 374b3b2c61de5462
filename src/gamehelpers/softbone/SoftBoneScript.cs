using System;
using System.Collections.Generic;
using Engine;

/// <summary>
/// Lagging, springy follow motion for a chain of bones (hair, tails, cloth strips): while the root moves or turns,
/// each bone trails toward where it was last frame within an angle and a length band; after the root stops the
/// effect fades out over <see cref="_stopMaxTime"/> seconds. Main thread; allocates nothing per frame.
/// </summary>
public class SoftBoneScript : MonoBehaviour
{
    [Serializable]
    public class Particle
    {
        public Vector3 PrePos = Vector3.zero;
        public Transform? DstTrans;
        public float Factor = 0.9f;
        public float DisMultiple = 0f;
        public float MaxRotAngle = 50f;
        public int Depth;
        public Vector3 OriPos = Vector3.zero;
        public Quaternion OriRot = Quaternion.identity;
    }

    private const float MoveThresholdSqr = 0.04f;
    private const float TurnThresholdDegrees = 5f;
    private const float QuaternionSameDot = 0.999999f;

    /// <summary>The motion runs only while this is 3; lower graphics settings turn it off.</summary>
    public static int QualityLevel = 3;

    private Transform? _transformInst;
    private GameObject? _gameObjectInst;
    private Vector3 _prePos = Vector3.zero;
    private Quaternion _preRot = Quaternion.identity;
    private float _stopTimer;

    [SerializeField] private Transform? _rootTrans;
    [SerializeField] private List<Particle>? _partList = new List<Particle>();

    public bool MoveExecute = true;
    public bool RotExecute = true;

    // Authoring values kept with the component; the run-time steps do not read them.
    [SerializeField] private float _factorStart = 0.3f;
    [SerializeField] private float _factorEnd = 0.9f;
    [SerializeField] private float _angleStart = 10f;
    [SerializeField] private float _angleEnd = 20f;

    [SerializeField] private float _stopMaxTime = 3f;

    public Transform TransformInst => _transformInst ??= transform;

    public GameObject GameObjectInst => _gameObjectInst ??= gameObject;

    public List<Particle>? PartList
    {
        get => _partList;
        set => _partList = value;
    }

    public Transform? RootTrans
    {
        get => _rootTrans;
        set => _rootTrans = value;
    }

    public float StopMaxTime
    {
        get => _stopMaxTime;
        set => _stopMaxTime = value;
    }

    public float FactorStart => _factorStart;
    public float FactorEnd => _factorEnd;
    public float AngleStart => _angleStart;
    public float AngleEnd => _angleEnd;

    // Without a root of its own the chain follows the node it sits on.
    private Transform Root => _rootTrans is not null && _rootTrans ? _rootTrans : TransformInst;

    protected override void OnEnable()
    {
        RestorePose(true);
        var root = Root;
        _prePos = root.position;
        _preRot = root.rotation;
        _stopTimer = 0f;
    }

    protected override void OnDisable() => RestorePose(true);

    // Each late step starts from the rest (or animated) pose.
    protected override void Update() => RestorePose(false);

    protected override void LateUpdate()
    {
        if (_partList is null) return;
        var root = Root;
        Vector3 rootPos = root.position;
        Quaternion rootRot = root.rotation;
        if (QualityLevel == 3)
        {
            _stopTimer -= Time.deltaTime;
            float moved = MoveExecute ? (_prePos - rootPos).sqrMagnitude * root.lossyScale.x : 0f;
            bool turned = false;
            if (RotExecute)
            {
                float k = MathF.Min(MathF.Abs(Quaternion.Dot(_preRot, rootRot)), 1f);
                turned = k <= QuaternionSameDot && 2f * MathF.Acos(k) * Mathf.Rad2Deg >= TurnThresholdDegrees;
            }
            if (moved >= MoveThresholdSqr || turned)
            {
                foreach (var p in _partList) SoftSyncParticle(p, 1f);
                _stopTimer = _stopMaxTime;
            }
            else if (_stopTimer >= 0f)
            {
                // A zero fade length would make the weight NaN and the bones NaN with it.
                float weight = _stopMaxTime > 0f ? _stopTimer / _stopMaxTime : 0f;
                foreach (var p in _partList) SoftSyncParticle(p, weight);
            }
            else
            {
                StorePositions();
            }
        }
        else
        {
            StorePositions();
        }
        _prePos = rootPos;
        _preRot = rootRot;
    }

    /// <summary>One bone's step toward its previous position, limited in swing and length.</summary>
    public void SoftSyncParticle(Particle p, float lerpValue)
    {
        var bone = p.DstTrans;
        if (bone is null || !bone) return;
        Vector3 pos = bone.position;
        float t = p.Factor * lerpValue;
        var parent = bone.parent;
        if (t <= 0f || p.MaxRotAngle <= 0f || parent is null)
        {
            p.PrePos = pos;
            return;
        }
        Vector3 parentPos = parent.position;
        Vector3 from = pos - parentPos;
        Vector3 target = pos + (p.PrePos - pos) * Mathf.Clamp01(t);
        Vector3 to = target - parentPos;
        float angle = Vector3.Angle(from, to);

        bool limited = angle > p.MaxRotAngle;
        Vector3 dir = limited ? Vector3.Slerp(from, to, p.MaxRotAngle / angle).normalized : to.normalized;

        float fromLen = from.magnitude;
        float lo = fromLen * (1f - p.DisMultiple);
        float hi = fromLen * (1f + p.DisMultiple);
        float len = to.magnitude;
        Vector3 newPos;
        if (len < lo) newPos = parentPos + dir * lo;
        else if (len > hi) newPos = parentPos + dir * hi;
        else if (limited) newPos = parentPos + dir * len;
        else newPos = target;

        bone.rotation = Quaternion.FromToRotation(from, dir) * bone.rotation;
        bone.position = newPos;
        p.PrePos = newPos;
    }

    private void RestorePose(bool storePositions)
    {
        if (_partList is null) return;
        foreach (var p in _partList)
        {
            var t = p.DstTrans;
            if (t is null || !t) continue;
            t.localPosition = p.OriPos;
            t.localRotation = p.OriRot;
            if (storePositions) p.PrePos = t.position;
        }
    }

    private void StorePositions()
    {
        foreach (var p in _partList!)
        {
            var t = p.DstTrans;
            if (t is not null && t) p.PrePos = t.position;
        }
    }
}
