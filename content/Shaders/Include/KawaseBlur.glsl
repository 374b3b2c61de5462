// One blur step: the centre and four diagonal taps (1/2 + offset) texels out. The taps sit on texel corners,
// so bilinear filtering averages four texels per tap.
vec4 KawaseBlur(sampler2D tex, vec2 uv, vec2 texel, float offset)
{
    vec2 o = texel * (0.5 + offset);
    vec4 sum = texture(tex, uv) * 4.0;
    sum += texture(tex, uv + vec2(-o.x, -o.y));
    sum += texture(tex, uv + vec2(o.x, -o.y));
    sum += texture(tex, uv + vec2(-o.x, o.y));
    sum += texture(tex, uv + vec2(o.x, o.y));
    return sum / 8.0;
}
