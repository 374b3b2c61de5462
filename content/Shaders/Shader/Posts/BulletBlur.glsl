// Radial blur toward _Center: samples along the line to the centre, longer with _Intensity.
#ifdef FRAGMENT
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec4 _Center = vec4(0.5, 0.5, 0.0, 0.0);
uniform float _Intensity = 0.0;
out vec4 finalColor;

const int Samples = 10;

void main()
{
    vec2 uv = fragTexCoord;
    vec2 step = (_Center.xy - uv) * (_Intensity * 0.1 / float(Samples));
    vec4 sum = vec4(0.0);
    for (int i = 0; i < Samples; i++) sum += texture(texture0, uv + step * float(i));
    finalColor = sum / float(Samples);
}
#endif
