// A flat colour mixed with "_ReflectionTex" sampled at the fragment's screen position, for surfaces that carry
// a planar reflection.
#ifdef VERTEX
in vec3 vertexPosition;
uniform mat4 mvp;
out vec4 screenPos;

void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
    screenPos = gl_Position;
}
#endif

#ifdef FRAGMENT
in vec4 screenPos;
uniform sampler2D _ReflectionTex;
uniform vec4 _Color = vec4(0.1, 0.1, 0.15, 1.0);
uniform float _Reflectivity = 0.8;
out vec4 finalColor;

void main()
{
    vec2 uv = screenPos.xy / screenPos.w * 0.5 + 0.5;
    vec3 reflected = texture(_ReflectionTex, uv).rgb;
    finalColor = vec4(mix(_Color.rgb, reflected, _Reflectivity), 1.0);
}
#endif
