// Height fog: thickest below _FogStartHeight, fading out over _FogHeight above it. World positions come
// from the camera depth through the inverse projection and the inverse view; _mtx_clip_to_world is the
// inverse of view x projection, not of the clip transform, so it is not used for that.
#ifdef FRAGMENT
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform sampler2D _CameraDepthTexture;
uniform mat4 _mtx_clip_to_world;
uniform mat4 _mtx_view_inv;
uniform mat4 _mtx_proj_inv;
uniform vec4 _FogColor = vec4(1.0);
uniform float _FogStartHeight = 0.0;
uniform float _FogHeight = 0.0;
uniform float _FogIntensity = 0.0;
out vec4 finalColor;

void main()
{
    vec2 uv = fragTexCoord;
    vec4 c = texture(texture0, uv);
    float depth = texture(_CameraDepthTexture, uv).r;
    vec4 ndc = vec4(uv * 2.0 - 1.0, depth * 2.0 - 1.0, 1.0);
    vec4 view = _mtx_proj_inv * ndc;
    view /= view.w;
    vec3 world = (_mtx_view_inv * vec4(view.xyz, 1.0)).xyz;
    float above = (world.y - _FogStartHeight) / max(_FogHeight, 1e-4);
    float fog = (1.0 - clamp(above, 0.0, 1.0)) * _FogIntensity * _FogColor.a;
    finalColor = vec4(mix(c.rgb, _FogColor.rgb, fog), c.a);
}
#endif
