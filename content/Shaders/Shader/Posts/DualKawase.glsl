// Dual Kawase blur step: one pass for both the down and the up halves of the chain. The taps sit on texel
// corners of the source, so bilinear filtering averages four texels per tap.
#ifdef FRAGMENT
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec4 _SourceTexelSize;
uniform float _BlurOffset = 1.0;
out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    vec2 o = _SourceTexelSize.xy * (0.5 + _BlurOffset);
    vec4 sum = texture(texture0, uv) * 4.0;
    sum += texture(texture0, uv + vec2(-o.x, -o.y));
    sum += texture(texture0, uv + vec2(o.x, -o.y));
    sum += texture(texture0, uv + vec2(-o.x, o.y));
    sum += texture(texture0, uv + vec2(o.x, o.y));
    sum += texture(texture0, uv + vec2(-2.0 * o.x, 0.0)) * 0.5;
    sum += texture(texture0, uv + vec2(2.0 * o.x, 0.0)) * 0.5;
    sum += texture(texture0, uv + vec2(0.0, -2.0 * o.y)) * 0.5;
    sum += texture(texture0, uv + vec2(0.0, 2.0 * o.y)) * 0.5;
    finalColor = sum / 10.0;
}
#endif
