#version 430
// Lifts each vertex of a flat mesh by the height map's red channel at its texture coordinates.
layout(local_size_x = 128) in;
layout(std430) buffer _Vertices { float vertices[]; };
layout(std430) readonly buffer _UVs { float uvs[]; };
uniform sampler2D _HeightMap;
uniform float _DisplacementStrength;

void main()
{
    uint i = gl_GlobalInvocationID.x;
    if (i * 2u + 1u >= uint(uvs.length())) return;
    vec2 uv = vec2(uvs[i * 2u], uvs[i * 2u + 1u]);
    vertices[i * 3u + 1u] += textureLod(_HeightMap, uv, 0.0).r * _DisplacementStrength;
}
