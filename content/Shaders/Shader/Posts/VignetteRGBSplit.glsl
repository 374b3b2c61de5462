// Colour split toward the screen edges: red and blue sampled apart along the direction from _Center,
// scaled by a vignette mask.
#ifdef FRAGMENT
#include "Include/Vignette"
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform float _DeBug = 0.0;
uniform vec4 _Center = vec4(0.5, 0.5, 0.0, 0.0);
uniform float _Smoothness = 1.0;
uniform vec4 _Radius = vec4(1.0, 1.0, 0.0, 0.0);
uniform float _Size = 1.0;
uniform float _Intensity = 1.0;
uniform float _ChromAberrOffset = 0.0;
out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    float mask = clamp(VignetteMask(uv, _Center.xy, _Radius.xy, _Size, _Smoothness) * _Intensity, 0.0, 2.0);
    vec2 offset = (uv - _Center.xy) * _ChromAberrOffset * mask * 0.05;
    vec4 c = texture(texture0, uv);
    float r = texture(texture0, uv + offset).r;
    float b = texture(texture0, uv - offset).b;
    finalColor = _DeBug > 0.5 ? vec4(vec3(mask), 1.0) : vec4(r, c.g, b, c.a);
}
#endif
