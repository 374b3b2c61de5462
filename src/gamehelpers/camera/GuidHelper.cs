using System;
using Engine;

namespace Quorvel
{
    /// <summary>Screen positions of UI nodes and the bracketed vector texts of guide data.</summary>
    public class GuidHelper : MonoBehaviour
    {
        public const string UICameraName = "UICamera";

        /// <summary>The screen position of <paramref name="obj"/>; <paramref name="size"/> is not used.</summary>
        public static Vector2 GetPos(GameObject obj, Vector2 size)
        {
            var found = GameObject.Find(UICameraName);
            Camera? cam = found is not null && found ? found.GetComponent<Camera>() : null;
            Vector3 screen = CCameraHelper.WorldToScreenPoint(obj.transform.position, cam);
            return new Vector2(screen.x, screen.y);
        }

        /// <summary>"(x,y)" as fractions of the screen, in pixels.</summary>
        public static Vector2 String2Vector(string data)
        {
            var parts = Parts(data);
            return new Vector2(GameUtil.FloatParse(parts[0]) * Screen.width, GameUtil.FloatParse(parts[1]) * Screen.height);
        }

        /// <summary>"(x,y[,…])" as (x, y, 1); a third part is ignored.</summary>
        public static Vector3 String2Vector3(string data)
        {
            var parts = Parts(data);
            return new Vector3(GameUtil.FloatParse(parts[0]), GameUtil.FloatParse(parts[1]), 1f);
        }

        private static string[] Parts(string data)
        {
            if (data is null || data.Length < 2) throw new FormatException("A guide vector is a bracketed list of numbers: '" + data + "'.");
            var parts = data.Substring(1, data.Length - 2).Split(',');
            if (parts.Length < 2) throw new FormatException("A guide vector needs two numbers: '" + data + "'.");
            return parts;
        }
    }
}
