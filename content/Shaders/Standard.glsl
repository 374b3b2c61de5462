// Lambert lighting from one directional light plus ambient, times texture and colour.
// Globals: _LightDirection (world direction the light travels), _LightColor, _AmbientColor.
#ifdef VERTEX
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragNormal;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
in vec2 fragTexCoord;
in vec4 fragColor;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec4 _Color = vec4(1.0);
uniform vec4 _LightDirection = vec4(-0.4, -1.0, 0.6, 0.0);
uniform vec4 _LightColor = vec4(1.0, 0.96, 0.9, 1.0);
uniform vec4 _AmbientColor = vec4(0.25, 0.27, 0.32, 1.0);
out vec4 finalColor;

void main()
{
    vec3 toLight = -normalize(_LightDirection.xyz);
    float diffuse = max(dot(normalize(fragNormal), toLight), 0.0);
    vec4 albedo = texture(texture0, fragTexCoord) * _Color;
    finalColor = vec4(albedo.rgb * (_AmbientColor.rgb + _LightColor.rgb * diffuse), albedo.a);
}
#endif
