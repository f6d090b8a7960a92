#version 430
// Places one chunk's blades, once: a jittered grid over the chunk, lifted by the height map's red channel;
// the map's alpha is how likely a blade grows there (0 keeps the ground bare). A blade is 7 floats:
// position (w = height scale, 0 for no blade), field uv, displacement.
layout(local_size_x = 1, local_size_y = 1) in;
layout(std430) writeonly buffer _GrassDataBuffer { float grass[]; };
uniform int _Dimension;
uniform int _ChunkDimension;
uniform int _Scale;
uniform int _NumChunks;
uniform int _XOffset;
uniform int _YOffset;
uniform sampler2D _HeightMap;
uniform float _DisplacementStrength;
uniform vec4 _FieldOrigin;

float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

void main()
{
    ivec2 id = ivec2(gl_GlobalInvocationID.xy);
    if (id.x >= _ChunkDimension || id.y >= _ChunkDimension) return;
    vec2 cell = vec2(_XOffset, _YOffset) * float(_ChunkDimension) + vec2(id);
    vec2 uv = (cell + vec2(hash(cell), hash(cell + 17.31))) / float(_ChunkDimension * _NumChunks);
    vec4 map = textureLod(_HeightMap, uv, 0.0);
    float displacement = map.r * _DisplacementStrength;
    float grows = map.a > hash(cell + 5.17) ? 1.0 : 0.0;
    vec2 local = (uv - 0.5) * float(_Dimension);
    vec4 position = vec4(_FieldOrigin.x + local.x, _FieldOrigin.y + displacement, _FieldOrigin.z + local.y, grows * (0.55 + 0.9 * hash(cell + 9.73)));
    uint at = uint(id.x + id.y * _ChunkDimension) * 7u;
    grass[at] = position.x; grass[at + 1u] = position.y; grass[at + 2u] = position.z; grass[at + 3u] = position.w;
    grass[at + 4u] = uv.x; grass[at + 5u] = uv.y; grass[at + 6u] = displacement;
}
