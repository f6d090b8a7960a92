#version 430
// A blade of the grass field: the blade mesh is turned, sized and bent by the wind texture at the blade's
// place, then shaded from its root colour to its tip colour. Drawn from the tiled blade mesh, every
// _VerticesPerBlade vertices are the next culled blade (one plain draw for the whole chunk); with
// _VerticesPerBlade 0, each instance of the blade mesh is one. The wind fades out over the last fifth of
// _WindDistance from the camera: beyond it a blade holds still, so a view that shows no nearer blade
// draws the same picture every frame.
#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
layout(std430) readonly buffer positionBuffer { float grass[]; };
uniform mat4 _ViewProjection;
uniform sampler2D _WindTex;
uniform float _DisplacementStrength;
uniform int _ChunkNum;
uniform vec4 _BladeSize;
uniform int _VerticesPerBlade;
uniform vec4 _CameraPosition;
uniform float _WindDistance;
out float bladeHeight;
out float bladeTint;

float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

void main()
{
    uint blade = _VerticesPerBlade > 0 ? uint(gl_VertexID / _VerticesPerBlade) : uint(gl_InstanceID);
    uint at = blade * 7u;
    vec3 root = vec3(grass[at], grass[at + 1u], grass[at + 2u]);
    float scale = grass[at + 3u];
    vec2 uv = vec2(grass[at + 4u], grass[at + 5u]);
    float angle = hash(root.xz) * 6.2832;
    float height = _BladeSize.y * scale;
    vec3 local = vec3(vertexPosition.x * _BladeSize.x, vertexPosition.y * height, vertexPosition.z * _BladeSize.x);
    local.xz = mat2(cos(angle), -sin(angle), sin(angle), cos(angle)) * local.xz;
    float calm = smoothstep(0.8 * _WindDistance, _WindDistance, distance(root, _CameraPosition.xyz));
    vec3 wind = textureLod(_WindTex, uv, 0.0).xyz * (1.0 - calm);
    float bend = vertexPosition.y * vertexPosition.y;
    local.xz += wind.xy * bend * height;
    local.y -= length(wind.xy) * bend * height * 0.35;
    bladeHeight = vertexPosition.y;
    bladeTint = hash(root.zx + float(_ChunkNum));
    gl_Position = _ViewProjection * vec4(root + local, 1.0);
}
#endif
#ifdef FRAGMENT
in float bladeHeight;
in float bladeTint;
uniform vec4 _RootColor;
uniform vec4 _TipColor;
uniform vec4 _LightDirection;
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
out vec4 finalColor;
void main()
{
    vec3 base = mix(_RootColor.rgb, _TipColor.rgb, bladeHeight) * (0.85 + 0.3 * bladeTint);
    // Grass is lit as the ground under it: from above, with some light through the tips.
    float sun = max(-_LightDirection.y, 0.0) * (0.7 + 0.3 * bladeHeight);
    finalColor = vec4(base * (_AmbientColor.rgb + _LightColor.rgb * sun), 1.0);
#ifdef IMAGE_EFFECTS
    // Drawn into a picture the camera's effects already ran on.
    finalColor.rgb = imageEffects(finalColor.rgb, gl_FragCoord.z);
#endif
}
#endif
