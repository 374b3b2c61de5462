/*
 * Supplies the interpolation curves that Get hands out as delegates. The functions hold no state:
 * each maps progress to a fraction of the distance and returns start plus that part of it, usually
 * after reusing end to hold the distance. Linear and Spring clamp progress; the others expect 0 to
 * 1 from the caller. The in-out forms double the progress and join two half-size curves at the
 * midpoint, and the other bounce forms are built from EaseOutBounce. Back, elastic and spring
 * curves leave the range between start and end on the way.
 */
using System;

namespace Quorvel
{
    /// <summary>The easing functions (duration 1) and the table from <see cref="EEasingType"/> to function.</summary>
    public static class CEaseMethod
    {
        private const float HalfPi = 1.570796f;
        private const float Pi = 3.141593f;
        /// <summary>
        /// Sets how far the back eases swing past the range: about 10% of the distance.
        /// </summary>
        private const float BackOvershoot = 1.70158f;
        /// <summary>
        /// Length of one elastic oscillation as a fraction of the whole progress, so a full run
        /// holds a little over three.
        /// </summary>
        private const float ElasticPeriod = 0.3f;

        /// <summary>A new callable for types 1 to 33; null for None, Custom and any other value.</summary>
        public static CEaseFunction? Get(EEasingType type)
        {
            // Each listed method must keep the signature of CEaseFunction; Punch takes two
            // parameters and could not be returned here.
            switch (type)
            {
                case EEasingType.Linear: return Linear;
                case EEasingType.Clerp: return Clerp;
                case EEasingType.Spring: return Spring;
                case EEasingType.EaseInQuad: return EaseInQuad;
                case EEasingType.EaseOutQuad: return EaseOutQuad;
                case EEasingType.EaseInOutQuad: return EaseInOutQuad;
                case EEasingType.EaseInCubic: return EaseInCubic;
                case EEasingType.EaseOutCubic: return EaseOutCubic;
                case EEasingType.EaseInOutCubic: return EaseInOutCubic;
                case EEasingType.EaseInQuart: return EaseInQuart;
                case EEasingType.EaseOutQuart: return EaseOutQuart;
                case EEasingType.EaseInOutQuart: return EaseInOutQuart;
                case EEasingType.EaseInQuint: return EaseInQuint;
                case EEasingType.EaseOutQuint: return EaseOutQuint;
                case EEasingType.EaseInOutQuint: return EaseInOutQuint;
                case EEasingType.EaseInSine: return EaseInSine;
                case EEasingType.EaseOutSine: return EaseOutSine;
                case EEasingType.EaseInOutSine: return EaseInOutSine;
                case EEasingType.EaseInExpo: return EaseInExpo;
                case EEasingType.EaseOutExpo: return EaseOutExpo;
                case EEasingType.EaseInOutExpo: return EaseInOutExpo;
                case EEasingType.EaseInCirc: return EaseInCirc;
                case EEasingType.EaseOutCirc: return EaseOutCirc;
                case EEasingType.EaseInOutCirc: return EaseInOutCirc;
                case EEasingType.EaseInBounce: return EaseInBounce;
                case EEasingType.EaseOutBounce: return EaseOutBounce;
                case EEasingType.EaseInOutBounce: return EaseInOutBounce;
                case EEasingType.EaseInBack: return EaseInBack;
                case EEasingType.EaseOutBack: return EaseOutBack;
                case EEasingType.EaseInOutBack: return EaseInOutBack;
                case EEasingType.EaseInElastic: return EaseInElastic;
                case EEasingType.EaseOutElastic: return EaseOutElastic;
                case EEasingType.EaseInOutElastic: return EaseInOutElastic;
                default: return null;
            }
        }

        public static float Linear(float start, float end, float value)
        {
            value = Math.Clamp(value, 0f, 1f);
            return start + (end - start) * value;
        }

        /// <summary>Angles in degrees over 0 to 360, the short way round.</summary>
        public static float Clerp(float start, float end, float value)
        {
            // A gap over half a turn goes through the 0/360 seam. From 350 to 10 the difference is
            // -340, so the result climbs by 20 to 370; from 10 to 350 it falls to -10. The result
            // is not wrapped back into 0 to 360.
            const float min = 0f, max = 360f;
            float half = Math.Abs((max - min) * 0.5f);
            float diff = end - start;
            if (diff < -half) return start + (max - start + end) * value;
            if (diff > half) return start - (max - end + start) * value;
            return start + diff * value;
        }

        public static float Spring(float start, float end, float value)
        {
            // The clamp also keeps 1 - value from going negative, which with the fractional
            // exponent 2.2 would give NaN.
            value = Math.Clamp(value, 0f, 1f);
            // The sine term fades out as value nears 1, where the factor is exactly 1. Halfway it
            // is already about 1.05, so the result passes end before settling.
            float s = (MathF.Sin(value * MathF.PI * (0.2f + 2.5f * value * value * value)) * MathF.Pow(1f - value, 2.2f) + value)
                      * (1f + 1.2f * (1f - value));
            return start + (end - start) * s;
        }

        public static float EaseInQuad(float start, float end, float value)
        {
            // From here end holds the distance, not the end point; start is added back last. From
            // 100 to 200, progress 0.5 gives 125.
            end -= start;
            return end * value * value + start;
        }

        public static float EaseOutQuad(float start, float end, float value)
        {
            end -= start;
            // Equals 1 - (1 - value)², so progress 0.5 covers 75% of the distance.
            return -end * value * (value - 2f) + start;
        }

        public static float EaseInOutQuad(float start, float end, float value)
        {
            // Progress now runs from 0 to 2: below 1 is the accelerating half, the rest the
            // slowing half. Progress 0.25 gives 12.5% and 0.75 gives 87.5%.
            value /= 0.5f;
            end -= start;
            if (value < 1f) return end * 0.5f * value * value + start;
            value--;
            return -end * 0.5f * (value * (value - 2f) - 1f) + start;
        }

        public static float EaseInCubic(float start, float end, float value)
        {
            end -= start;
            return end * value * value * value + start;
        }

        public static float EaseOutCubic(float start, float end, float value)
        {
            // Shifts progress to -1 to 0, so the cube rises from -1 to 0 and adding 1 gives 0 to
            // 1. Progress 0.5 gives 0.875.
            value--;
            end -= start;
            return end * (value * value * value + 1f) + start;
        }

        public static float EaseInOutCubic(float start, float end, float value)
        {
            value /= 0.5f;
            end -= start;
            if (value < 1f) return end * 0.5f * value * value * value + start;
            // The second half runs from -1 to 0; at the join (-1 + 2) * 0.5 gives 0.5, matching
            // the first half.
            value -= 2f;
            return end * 0.5f * (value * value * value + 2f) + start;
        }

        public static float EaseInQuart(float start, float end, float value)
        {
            end -= start;
            return end * value * value * value * value + start;
        }

        public static float EaseOutQuart(float start, float end, float value)
        {
            value--;
            end -= start;
            // An even power loses the sign of the shifted value, so the term is negated, unlike in
            // the cubic and quintic forms. Progress 0.5 gives 0.9375.
            return -end * (value * value * value * value - 1f) + start;
        }

        public static float EaseInOutQuart(float start, float end, float value)
        {
            value /= 0.5f;
            end -= start;
            if (value < 1f) return end * 0.5f * value * value * value * value + start;
            value -= 2f;
            // Negated for the even power: at the join -0.5 * (1 - 2) gives 0.5.
            return -end * 0.5f * (value * value * value * value - 2f) + start;
        }

        public static float EaseInQuint(float start, float end, float value)
        {
            end -= start;
            return end * value * value * value * value * value + start;
        }

        public static float EaseOutQuint(float start, float end, float value)
        {
            value--;
            end -= start;
            // The odd power keeps its sign, so adding 1 is enough; progress 0.5 gives 0.96875.
            return end * (value * value * value * value * value + 1f) + start;
        }

        public static float EaseInOutQuint(float start, float end, float value)
        {
            value /= 0.5f;
            end -= start;
            if (value < 1f) return end * 0.5f * value * value * value * value * value + start;
            value -= 2f;
            return end * 0.5f * (value * value * value * value * value + 2f) + start;
        }

        public static float EaseInSine(float start, float end, float value)
        {
            end -= start;
            // HalfPi is rounded, so at progress 1 the cosine is nearly but not exactly zero and
            // the result meets end only within float precision.
            return -end * MathF.Cos(value * HalfPi) + end + start;
        }

        public static float EaseOutSine(float start, float end, float value)
        {
            end -= start;
            return end * MathF.Sin(value * HalfPi) + start;
        }

        public static float EaseInOutSine(float start, float end, float value)
        {
            end -= start;
            // The cosine falls from 1 to -1, so the fraction rises from 0 to 1 and passes 0.5
            // halfway.
            return -end * 0.5f * (MathF.Cos(Pi * value) - 1f) + start;
        }

        public static float EaseInExpo(float start, float end, float value)
        {
            end -= start;
            // The power is 1 at progress 1 but 2^-10 at 0, so the curve begins about a thousandth
            // of the distance past start.
            return end * MathF.Pow(2f, 10f * (value - 1f)) + start;
        }

        public static float EaseOutExpo(float start, float end, float value)
        {
            end -= start;
            // Exactly start at 0; at 1 it is still about a thousandth of the distance short of
            // end.
            return end * (-MathF.Pow(2f, -10f * value) + 1f) + start;
        }

        public static float EaseInOutExpo(float start, float end, float value)
        {
            value /= 0.5f;
            end -= start;
            if (value < 1f) return end * 0.5f * MathF.Pow(2f, 10f * (value - 1f)) + start;
            value--;
            // At the join the power is 1 and the fraction 0.5; the outer ends miss start and end
            // by about 0.05% of the distance.
            return end * 0.5f * (-MathF.Pow(2f, -10f * value) + 2f) + start;
        }

        public static float EaseInCirc(float start, float end, float value)
        {
            end -= start;
            // Follows a quarter circle: progress 0.6 gives 1 - 0.8 = 0.2. Progress above 1 makes
            // the root's argument negative and the result NaN.
            return -end * (MathF.Sqrt(1f - value * value) - 1f) + start;
        }

        public static float EaseOutCirc(float start, float end, float value)
        {
            value--;
            end -= start;
            return end * MathF.Sqrt(1f - value * value) + start;
        }

        public static float EaseInOutCirc(float start, float end, float value)
        {
            value /= 0.5f;
            end -= start;
            if (value < 1f) return -end * 0.5f * (MathF.Sqrt(1f - value * value) - 1f) + start;
            // Brings the second half to -1 to 0, which keeps the root's argument within 0 to 1.
            // Progress 0.7 becomes -0.6 and gives 0.9.
            value -= 2f;
            return end * 0.5f * (MathF.Sqrt(1f - value * value) + 1f) + start;
        }

        public static float EaseInBounce(float start, float end, float value)
        {
            end -= start;
            // Plays the out-bounce backwards and subtracts it from the distance. It is called with
            // start 0 so that start is added only once.
            return end - EaseOutBounce(0f, end, 1f - value) + start;
        }

        public static float EaseOutBounce(float start, float end, float value)
        {
            end -= start;
            // Four parabolas share the factor 7.5625, which is 2.75 squared, so this first one
            // reaches exactly 1 at progress 1 / 2.75.
            if (value < 1f / 2.75f) return end * (7.5625f * value * value) + start;
            if (value < 2f / 2.75f)
            {
                // Centres the parabola on the middle of its section. Both section edges are 0.5 /
                // 2.75 away, adding 0.25 to the low point 0.75, so the pieces join at 1; the later
                // sections work alike with shallower dips.
                value -= 1.5f / 2.75f;
                return end * (7.5625f * value * value + 0.75f) + start;
            }
            if (value < 2.5f / 2.75f)
            {
                value -= 2.25f / 2.75f;
                return end * (7.5625f * value * value + 0.9375f) + start;
            }
            value -= 2.625f / 2.75f;
            return end * (7.5625f * value * value + 0.984375f) + start;
        }

        public static float EaseInOutBounce(float start, float end, float value)
        {
            end -= start;
            // Each half runs a whole bounce over doubled progress at half height; the second half
            // adds the other half of the distance.
            if (value < 0.5f) return EaseInBounce(0f, end, value * 2f) * 0.5f + start;
            return EaseOutBounce(0f, end, value * 2f - 1f) * 0.5f + end * 0.5f + start;
        }

        public static float EaseInBack(float start, float end, float value)
        {
            end -= start;
            const float s = BackOvershoot;
            // The bracket is negative until value passes s / (s + 1), about 0.63, so the result
            // first backs away from start, furthest near 0.42.
            return end * value * value * ((s + 1f) * value - s) + start;
        }

        public static float EaseOutBack(float start, float end, float value)
        {
            const float s = BackOvershoot;
            end -= start;
            value -= 1f;
            // Mirrors EaseInBack: it passes end by about 10% near 0.58 and returns to it at 1.
            return end * (value * value * ((s + 1f) * value + s) + 1f) + start;
        }

        public static float EaseInOutBack(float start, float end, float value)
        {
            // Each half is scaled by 0.5, which would halve the swing; the larger s keeps it near
            // 10% of the full distance.
            const float s = BackOvershoot * 1.525f;
            end -= start;
            value /= 0.5f;
            if (value < 1f) return end * 0.5f * (value * value * ((s + 1f) * value - s)) + start;
            value -= 2f;
            return end * 0.5f * (value * value * ((s + 1f) * value + s) + 2f) + start;
        }

        public static float EaseInElastic(float start, float end, float value)
        {
            // The formula is off by about 0.05% of the distance at 0, so the ends are returned
            // directly.
            if (value == 0f) return start;
            if (value == 1f) return end;
            float c = end - start;
            // A quarter-period shift puts the sine at -1 when the shifted value is 0, which makes
            // the formula arrive at end.
            const float p = ElasticPeriod, s = p / 4f;
            value -= 1f;
            return -(c * MathF.Pow(2f, 10f * value) * MathF.Sin((value - s) * (2f * MathF.PI) / p)) + start;
        }

        public static float EaseOutElastic(float start, float end, float value)
        {
            if (value == 0f) return start;
            if (value == 1f) return end;
            float c = end - start;
            const float p = ElasticPeriod, s = p / 4f;
            // Starts at -c + c, which is start, and swings around end with fading amplitude; at
            // 0.15 it is about 35% of the distance past end.
            return c * MathF.Pow(2f, -10f * value) * MathF.Sin((value - s) * (2f * MathF.PI) / p) + c + start;
        }

        public static float EaseInOutElastic(float start, float end, float value)
        {
            if (value == 0f) return start;
            if (value == 1f) return end;
            float c = end - start;
            const float p = ElasticPeriod, s = p / 4f;
            // Maps progress to -1 to 1, growing before 0 and decaying after it. Both formulas give
            // the midpoint at 0, so the halves join.
            value = value * 2f - 1f;
            if (value < 0f) return -0.5f * (c * MathF.Pow(2f, 10f * value) * MathF.Sin((value - s) * (2f * MathF.PI) / p)) + start;
            return c * MathF.Pow(2f, -10f * value) * MathF.Sin((value - s) * (2f * MathF.PI) / p) * 0.5f + c + start;
        }

        /// <summary>A decaying shake of the given amplitude; not in the type table.</summary>
        public static float Punch(float amplitude, float value)
        {
            // The formula leaves a small remainder at 1, so the shake is put to rest exactly.
            if (value == 0f || value == 1f) return 0f;
            const float period = 0.3f;
            // An offset around zero for the caller to add to a base value, not a position between
            // two ends. At 0.075 it is about 0.59 of the amplitude.
            return amplitude * MathF.Pow(2f, -10f * value) * MathF.Sin(value * (2f * MathF.PI) / period);
        }
    }
}
