/*
 * Moves the character along two paths that both end in the character controller: a walk step taken
 * from the input axes, and a vertical step whose speed depends on the time since the last air
 * start. Start and Jump record an air start, and so does CheckAir when the ground is lost without
 * a jump. CheckAir also copies the controller's grounded flag into isGround, which tells
 * CheckAirMove when to stop falling. Animation changes go through ChangeAction. isJumping stays
 * set from Jump until CheckAirMove or OnFallDown ends the jump.
 */
using Engine;

namespace PlinthFramework.Script.Demo
{
    /// <summary>
    /// A stand-alone third-person test character: walks a character controller with the movement axes, turns its
    /// look-at target with the right mouse button, jumps on K with its own integrated gravity, drives the animator
    /// through a small state set and keeps the main camera on its follow point.
    /// </summary>
    public class Role : MonoBehaviour
    {
        public enum eState
        {
            e0Idle = 0,
            e1Run = 1,
            e2Jump = 2,
            e3Fall = 3,
            e4ToGround = 4,
            e5Up = 5,
        }

        public struct AirMoveData
        {
            /// <summary>Engine time of the last air start.</summary>
            public float startTime;
            /// <summary>
            /// Positive is upward: a jump stores jumpInitSpeed here, a fall from rest stores 0.
            /// </summary>
            public float initUpSpeed;
            /// <summary>Height at the air start.</summary>
            public float initY;
        }

        public static float G = -19.6f;

        private const float CrossFadeSeconds = 0.2f;

        public Animator? anim;
        public CharacterController? character;
        public float moveSpeed = 10;
        public float rotationSpeed = 1;
        public float rotationSpeedV = 1;
        public float jumpInitSpeed = 10;
        public bool isJumping;
        public Transform? lookAtObj;
        public Transform? flowObj;
        public BoxCollider? FootCollider;
        public eState state = eState.e0Idle;
        public AirMoveData airMoveData;

        private bool _isGround;

        // Whether airMoveData holds an air start; a start at engine time 0 is a real one.
        private bool _hasAirData;

        public bool isGround
        {
            get => _isGround;
            set => _isGround = value;
        }

        protected override void Start()
        {
            anim = GetComponent<Animator>();
            character = GetComponent<CharacterController>();
            SetAirStart(0);
            character?.Move(Vector3.zero);
        }

        protected override void Update()
        {
            CheckAir();

            float v = Input.GetAxis("Vertical");
            float h = Input.GetAxis("Horizontal");
            bool moving = false;
            if (v != 0 || h != 0)
            {
                // Normalizing keeps a diagonal walk from being faster: axes of 1 and 1 give a
                // length of about 1.41, cut to 1. A half-pressed axis therefore also walks at full
                // moveSpeed.
                Vector3 direction = (v * transform.forward + h * transform.right).normalized;
                character?.Move(direction * moveSpeed * Time.deltaTime);
                moving = true;
            }

            // In the air neither state is chosen, so the jump or fall animation keeps playing.
            // Jump has to come later in the frame, or this choice would replace its state at once.
            if (character != null && character.isGrounded) ChangeAction(moving ? eState.e1Run : eState.e0Idle);

            if (Input.GetMouseButton(1))
            {
                float x = Input.GetAxis("Mouse X");
                float y = Input.GetAxis("Mouse Y");
                if ((x != 0 || y != 0) && lookAtObj != null) lookAtObj.Rotate(y * rotationSpeedV, -(x * rotationSpeed), 0, Space.Self);
            }

            if (Input.GetKeyDown(KeyCode.K)) Jump();

            CameraPosSetting();
            CheckAirMove();
        }

        public void Jump()
        {
            if (isJumping) return;
            isJumping = true;
            ChangeAction(eState.e2Jump);
            CheckToAir(jumpInitSpeed);
        }

        public void CheckToAir(float initSpeed)
        {
            Debug.Log("Role in the air, initial upward speed " + initSpeed);
            SetAirStart(initSpeed);
        }

        private void SetAirStart(float initSpeed)
        {
            airMoveData.startTime = Time.time;
            airMoveData.initUpSpeed = initSpeed;
            airMoveData.initY = transform.position.y;
            _hasAirData = true;
        }

        public void CheckAirMove()
        {
            if (!_hasAirData) return;
            // Computed from elapsed time rather than summed per frame. With an initial speed of 10
            // it is 0.2 after 0.5 seconds and -9.6 after 1 second.
            float speed = airMoveData.initUpSpeed + (Time.time - airMoveData.startTime) * G;
            // Both conditions matter: on the frame of a jump isGround can still be true while the
            // speed is upward, and stopping on the ground alone would cancel the takeoff.
            if (speed < 0 && isGround)
            {
                if (isJumping) ChangeAction(eState.e0Idle);
                isJumping = false;
                return;
            }
            Move(new Vector3(0, speed * Time.deltaTime, 0));
        }

        public void Move(Vector3 offset)
        {
            character?.Move(offset);
            CheckAir();
        }

        public void CheckAir()
        {
            if (character == null) return;
            bool grounded = character.isGrounded;
            if (grounded != isGround)
            {
                // Must be worked out before isGround is overwritten. The isJumping test below
                // keeps a takeoff from resetting the jump's initial speed to 0.
                bool leftGround = isGround && !grounded;
                isGround = grounded;
                // Walking off a ledge starts a fall from rest; the speed left from the last jump would be far too fast.
                if (leftGround && !isJumping) SetAirStart(0);
            }
            if (isJumping && isGround) ChangeAction(eState.e0Idle);
        }

        public void ChangeAction(eState s)
        {
            // Update asks for run or idle on each grounded frame; without this return the
            // cross-fade would restart every time.
            if (s == state) return;
            state = s;
            anim?.CrossFadeInFixedTime(StateName(s), CrossFadeSeconds);
        }

        /// <summary>
        /// e3Fall and e4ToGround share one animation, and e5Up, like any undefined value, gives
        /// "up".
        /// </summary>
        public static string StateName(eState s) => s switch
        {
            eState.e0Idle => "idle",
            eState.e1Run => "run",
            eState.e2Jump => "jump",
            eState.e3Fall or eState.e4ToGround => "fall",
            _ => "up",
        };

        public void CameraPosSetting()
        {
            Camera? cam = Camera.main;
            if (cam == null || flowObj == null || lookAtObj == null) return;
            cam.transform.position = flowObj.position;
            cam.transform.LookAt(lookAtObj);
        }

        /// <summary>Bound to the jump animation's end.</summary>
        public void JumpEndHandler()
        {
            Debug.Log("Role jump animation ended");
            CheckAir();
            // A missing controller counts as airborne and leads to e3Fall.
            ChangeAction(character != null && character.isGrounded ? eState.e0Idle : eState.e3Fall);
        }

        /// <summary>Bound to the landing animation.</summary>
        public void OnFallDown()
        {
            if (isJumping) ChangeAction(eState.e0Idle);
            isJumping = false;
        }
    }
}
