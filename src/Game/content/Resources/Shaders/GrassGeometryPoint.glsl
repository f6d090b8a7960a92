#version 430
// Places the geometry grass: one point per grid cell, lifted by the height map; cells where nothing grows
// (by the map's alpha) get index −1 and are left out of the mesh.
layout(local_size_x = 8, local_size_y = 8) in;
layout(std430) writeonly buffer _GrassDataBuffer { float points[]; };
layout(std430) writeonly buffer _GrassIndicesBuffer { int indices[]; };
uniform int _Dimension;
uniform int _Scale;
uniform sampler2D _HeightMap;
uniform float _DisplacementStrength;
uniform vec4 _FieldOrigin;

float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

void main()
{
    ivec2 id = ivec2(gl_GlobalInvocationID.xy);
    if (id.x >= _Dimension || id.y >= _Dimension) return;
    vec2 cell = vec2(id);
    vec2 jittered = cell + vec2(hash(cell), hash(cell + 3.7));
    vec2 uv = jittered / float(_Dimension);
    vec4 map = textureLod(_HeightMap, uv, 0.0);
    vec2 local = (jittered - float(_Dimension) * 0.5) / float(_Scale);
    int index = id.x + id.y * _Dimension;
    points[index * 3] = _FieldOrigin.x + local.x;
    points[index * 3 + 1] = _FieldOrigin.y + map.r * _DisplacementStrength;
    points[index * 3 + 2] = _FieldOrigin.z + local.y;
    indices[index] = map.a > hash(cell + 11.3) ? index : -1;
}
