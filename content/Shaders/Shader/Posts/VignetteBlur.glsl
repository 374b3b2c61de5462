// Blur that grows toward the screen edges: a blur step for the chain, then the blurred image mixed in by a
// vignette mask around _Center.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec4 _SourceTexelSize;
out vec4 finalColor;

#pass Blur
#ifdef FRAGMENT
#include "Include/KawaseBlur"
uniform float _BlurOffset = 1.0;

void main()
{
    finalColor = KawaseBlur(texture0, fragTexCoord, _SourceTexelSize.xy, _BlurOffset);
}
#endif

#pass Composite
#ifdef FRAGMENT
#include "Include/Vignette"
uniform sampler2D _BlurTex;
uniform float _DeBug = 0.0;
uniform vec4 _Center = vec4(0.5, 0.5, 0.0, 0.0);
uniform float _Smoothness = 1.0;
uniform vec4 _Radius = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Size = 1.0;
uniform float _Intensity = 1.0;

void main()
{
    float mask = clamp(VignetteMask(fragTexCoord, _Center.xy, _Radius.xy, _Size, _Smoothness) * _Intensity, 0.0, 1.0);
    vec4 c = texture(texture0, fragTexCoord);
    vec4 blurred = texture(_BlurTex, fragTexCoord);
    finalColor = _DeBug > 0.5 ? vec4(vec3(mask), 1.0) : mix(c, blurred, mask);
}
#endif
