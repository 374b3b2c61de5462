// A ring wave spreading from _Drop.xy (aspect-corrected) to radius _Drop.z, shaped by the baked waveform in
// _GradTex: it bends the image (refraction) and adds the reflection colour on its crests.
#ifdef FRAGMENT
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform sampler2D _GradTex;
uniform vec4 _ReflectionCol = vec4(0.5, 0.5, 0.5, 1.0);
uniform vec4 _Params1;
uniform vec4 _Params2;
uniform vec4 _Drop;
out vec4 finalColor;

float Wave(vec2 p)
{
    float dist = length(p - _Drop.xy);
    float k = _Drop.z - dist;
    if (k < 0.0 || k > 1.0) return 0.0;
    // _Params1.z is 1 / wave speed: +infinity (speed 0) means the wave never fades with distance.
    float fade = isinf(_Params1.z) ? 1.0 : clamp(1.0 - dist / max(_Params1.z, 1e-4), 0.0, 1.0);
    return (texture(_GradTex, vec2(k, 0.5)).a * 2.0 - 1.0) * fade;
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 p = uv * _Params1.xy;
    float e = 0.002;
    float w = Wave(p);
    vec2 gradient = vec2(Wave(p + vec2(e, 0.0)) - w, Wave(p + vec2(0.0, e)) - w) / e;
    vec2 offset = gradient * _Params2.xy * (_Params2.z * 0.01);
    vec4 c = texture(texture0, uv + offset);
    float crest = clamp(dot(normalize(vec3(gradient * 0.01, 1.0)), vec3(0.0, 0.0, 1.0)), 0.0, 1.0);
    float lit = clamp(w, 0.0, 1.0) * (1.0 - crest * 0.5);
    finalColor = vec4(c.rgb + _ReflectionCol.rgb * lit * _Params2.w, c.a);
}
#endif
