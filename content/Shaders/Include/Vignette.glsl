// 0 at the centre, rising toward the edges: distance from center in units of radius, scaled by size, eased
// in over the last smoothness of the way.
float VignetteMask(vec2 uv, vec2 center, vec2 radius, float size, float smoothness)
{
    vec2 d = (uv - center) / max(radius, vec2(1e-4));
    float v = clamp(length(d) * size, 0.0, 1.0);
    return smoothstep(1.0 - smoothness, 1.0, v);
}
