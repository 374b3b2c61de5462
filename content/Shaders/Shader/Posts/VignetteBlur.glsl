// Blur that grows toward the screen edges: a blur step for the chain, then the blurred image mixed in by a
// vignette mask around _Center.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec4 _SourceTexelSize;
out vec4 finalColor;

#pass Blur
#ifdef FRAGMENT
uniform float _BlurOffset = 1.0;

void main()
{
    vec2 uv = fragTexCoord;
    vec2 o = _SourceTexelSize.xy * (0.5 + _BlurOffset);
    vec4 sum = texture(texture0, uv) * 4.0;
    sum += texture(texture0, uv + vec2(-o.x, -o.y));
    sum += texture(texture0, uv + vec2(o.x, -o.y));
    sum += texture(texture0, uv + vec2(-o.x, o.y));
    sum += texture(texture0, uv + vec2(o.x, o.y));
    finalColor = sum / 8.0;
}
#endif

#pass Composite
#ifdef FRAGMENT
uniform sampler2D _BlurTex;
uniform float _DeBug = 0.0;
uniform vec4 _Center = vec4(0.5, 0.5, 0.0, 0.0);
uniform float _Smoothness = 1.0;
uniform vec4 _Radius = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Size = 1.0;
uniform float _Intensity = 1.0;

void main()
{
    vec2 d = (fragTexCoord - _Center.xy) / max(_Radius.xy, vec2(1e-4));
    float v = clamp(length(d) * _Size, 0.0, 1.0);
    float mask = clamp(smoothstep(1.0 - _Smoothness, 1.0, v) * _Intensity, 0.0, 1.0);
    vec4 c = texture(texture0, fragTexCoord);
    vec4 blurred = texture(_BlurTex, fragTexCoord);
    finalColor = _DeBug > 0.5 ? vec4(vec3(mask), 1.0) : mix(c, blurred, mask);
}
#endif
