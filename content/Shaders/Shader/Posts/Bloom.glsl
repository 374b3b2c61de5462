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
#include "Include/KawaseBlur"
uniform float _BlurOffset = 1.0;

void main()
{
    finalColor = KawaseBlur(texture0, fragTexCoord, _SourceTexelSize.xy, _BlurOffset);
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
