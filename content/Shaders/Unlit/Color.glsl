// One flat colour.
#ifdef VERTEX
in vec3 vertexPosition;
uniform mat4 mvp;

void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
#endif

#ifdef FRAGMENT
uniform vec4 _Color = vec4(1.0);
out vec4 finalColor;

void main()
{
    finalColor = _Color;
}
#endif
