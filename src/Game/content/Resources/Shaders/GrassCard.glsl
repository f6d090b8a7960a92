#version 430
// One card of a billboard tuft: three cards turned by _Rotation make a tuft. The card's picture (a few
// tapering blades) is drawn by the fragment stage, so no texture is sampled. The sway fades out over the
// last fifth of _WindDistance from the camera; beyond it a tuft holds still.
#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(location = 1) in vec2 vertexTexCoord;
layout(std430) readonly buffer positionBuffer { float grass[]; };
uniform mat4 _ViewProjection;
uniform float _Rotation;
uniform float _Time;
uniform vec4 _BladeSize;
uniform vec4 _CameraPosition;
uniform float _WindDistance;
out vec2 cardUV;
out float tint;

float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

void main()
{
    uint at = uint(gl_InstanceID) * 7u;
    vec3 root = vec3(grass[at], grass[at + 1u], grass[at + 2u]);
    float size = grass[at + 3u];
    float angle = radians(_Rotation) + hash(root.xz) * 3.1416;
    vec3 local = vertexPosition * vec3(_BladeSize.x, _BladeSize.y, _BladeSize.x) * size;
    local.xz = mat2(cos(angle), -sin(angle), sin(angle), cos(angle)) * local.xz;
    float calm = smoothstep(0.8 * _WindDistance, _WindDistance, distance(root, _CameraPosition.xyz));
    local.x += sin(_Time * 1.7 + root.x * 0.3 + root.z * 0.2) * 0.12 * vertexPosition.y * size * (1.0 - calm);
    cardUV = vertexTexCoord;
    tint = hash(root.zx);
    gl_Position = _ViewProjection * vec4(root + local, 1.0);
}
#endif
#ifdef FRAGMENT
in vec2 cardUV;
in float tint;
uniform vec4 _RootColor;
uniform vec4 _TipColor;
uniform vec4 _LightDirection;
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
out vec4 finalColor;
void main()
{
    // Four blades across the card, each narrowing to its tip.
    float across = fract(cardUV.x * 4.0) - 0.5;
    float reach = 1.0 - (0.15 + 0.25 * fract(floor(cardUV.x * 4.0) * 0.37 + tint)) ;
    if (abs(across) > 0.45 * (1.0 - cardUV.y / reach) || cardUV.y > reach) discard;
    vec3 base = mix(_RootColor.rgb, _TipColor.rgb, cardUV.y) * (0.85 + 0.3 * tint);
    float sun = max(-_LightDirection.y, 0.0) * 0.85;
    finalColor = vec4(base * (_AmbientColor.rgb + _LightColor.rgb * sun), 1.0);
#ifdef IMAGE_EFFECTS
    // Drawn into a picture the camera's effects already ran on.
    finalColor.rgb = imageEffects(finalColor.rgb, gl_FragCoord.z);
#endif
}
#endif
