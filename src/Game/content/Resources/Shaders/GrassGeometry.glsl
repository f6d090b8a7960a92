#version 430
// Geometry grass: each point of the mesh becomes a thin blade of three segments, leaning with the wind.
// The sway fades out over the last fifth of _WindDistance from the camera; beyond it a blade holds still.
#ifdef VERTEX
layout(location = 0) in vec3 vertexPosition;
out vec3 root;
void main() { root = vertexPosition; }
#endif
#ifdef GEOMETRY
layout(points) in;
layout(triangle_strip, max_vertices = 7) out;
in vec3 root[];
uniform mat4 _ViewProjection;
uniform float _Time;
uniform vec4 _BladeSize;
uniform vec4 _CameraPosition;
uniform float _WindDistance;
out float bladeHeight;
out float tint;

float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

void main()
{
    vec3 p = root[0];
    float h = hash(p.xz);
    float angle = h * 6.2832;
    vec3 side = vec3(cos(angle), 0.0, sin(angle)) * _BladeSize.x;
    float height = _BladeSize.y * (0.6 + 0.8 * hash(p.zx));
    float calm = smoothstep(0.8 * _WindDistance, _WindDistance, distance(p, _CameraPosition.xyz));
    vec3 lean = vec3(0.6, 0.0, 0.25) * (0.25 + 0.2 * (1.0 - calm) * sin(_Time * 1.3 + p.x * 0.4 + p.z * 0.3));
    tint = hash(p.xz + 1.7);
    for (int k = 0; k < 3; k++)
    {
        float t = float(k) / 3.0;
        vec3 centre = p + vec3(0.0, t * height, 0.0) + lean * t * t * height;
        bladeHeight = t;
        gl_Position = _ViewProjection * vec4(centre - side * (1.0 - t), 1.0); EmitVertex();
        gl_Position = _ViewProjection * vec4(centre + side * (1.0 - t), 1.0); EmitVertex();
    }
    bladeHeight = 1.0;
    gl_Position = _ViewProjection * vec4(p + vec3(0.0, height, 0.0) + lean * height, 1.0); EmitVertex();
    EndPrimitive();
}
#endif
#ifdef FRAGMENT
in float bladeHeight;
in float tint;
uniform vec4 _RootColor;
uniform vec4 _TipColor;
uniform vec4 _LightDirection;
uniform vec4 _LightColor;
uniform vec4 _AmbientColor;
out vec4 finalColor;
void main()
{
    vec3 base = mix(_RootColor.rgb, _TipColor.rgb, bladeHeight) * (0.85 + 0.3 * tint);
    float sun = max(-_LightDirection.y, 0.0) * 0.85;
    finalColor = vec4(base * (_AmbientColor.rgb + _LightColor.rgb * sun), 1.0);
#ifdef IMAGE_EFFECTS
    // Drawn into a picture the camera's effects already ran on.
    finalColor.rgb = imageEffects(finalColor.rgb, gl_FragCoord.z);
#endif
}
#endif
