// Bloom: bright pass, blur step, then the blurred bright parts added over the source.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec4 _SourceTexelSize;
out vec4 finalColor;

#pass Prefilter
#ifdef FRAGMENT
uniform float _Threshold = 1.0;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    float brightness = max(c.r, max(c.g, c.b));
    // Soft knee: what lies above the threshold, scaled back so hue is kept.
    float contribution = max(brightness - _Threshold, 0.0) / max(brightness, 1e-4);
    finalColor = vec4(c.rgb * contribution, 1.0);
}
#endif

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

#pass Combine
#ifdef FRAGMENT
uniform sampler2D _BloomTex;
uniform float _BloomIntensity = 1.0;
uniform float _Debug = 0.0;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    vec3 bloom = texture(_BloomTex, fragTexCoord).rgb;
    finalColor = _Debug > 0.5 ? vec4(bloom, 1.0) : vec4(c.rgb + bloom * _BloomIntensity, c.a);
}
#endif
