// Texture times colour as grey, no lighting. Default vertex stage.
#ifdef FRAGMENT
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 _Color = vec4(1.0);
out vec4 finalColor;

void main()
{
    vec4 c = texture(texture0, fragTexCoord) * _Color;
    float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    finalColor = vec4(vec3(grey), c.a);
}
#endif
