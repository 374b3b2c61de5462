// Colour adjustment: brightness scales, saturation mixes from grey, contrast mixes from mid grey.
#ifdef FRAGMENT
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform float _Brightness = 1.0;
uniform float _Saturation = 1.0;
uniform float _Contrast = 1.0;
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord);
    vec3 rgb = c.rgb * _Brightness;
    float luminance = dot(rgb, vec3(0.2125, 0.7154, 0.0721));
    rgb = mix(vec3(luminance), rgb, _Saturation);
    rgb = mix(vec3(0.5), rgb, _Contrast);
    finalColor = vec4(rgb, c.a);
}
#endif
