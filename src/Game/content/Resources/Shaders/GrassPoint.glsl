#version 430
// Places the billboard grass: a jittered grid of _Dimension² tufts, _Scale per world unit, centred on
// _FieldOrigin and lifted by the height map (red: height, alpha: how likely a tuft grows).
// A tuft is 7 floats: position (w = size, 0 for none), field uv, displacement.
layout(local_size_x = 8, local_size_y = 8) in;
layout(std430) writeonly buffer _GrassDataBuffer { float grass[]; };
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
    float displacement = map.r * _DisplacementStrength;
    float grows = map.a > hash(cell + 11.3) ? 1.0 : 0.0;
    vec2 local = (jittered - float(_Dimension) * 0.5) / float(_Scale);
    uint at = uint(id.x + id.y * _Dimension) * 7u;
    grass[at] = _FieldOrigin.x + local.x; grass[at + 1u] = _FieldOrigin.y + displacement; grass[at + 2u] = _FieldOrigin.z + local.y;
    grass[at + 3u] = grows * (0.6 + 0.8 * hash(cell + 7.9));
    grass[at + 4u] = uv.x; grass[at + 5u] = uv.y; grass[at + 6u] = displacement;
}
