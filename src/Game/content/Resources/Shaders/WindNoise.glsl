#version 430
// The wind over the field: gusts of value noise rolling one way across it. xy is the push on a blade's
// tip (in world x and z), z the gust strength.
layout(local_size_x = 8, local_size_y = 8) in;
layout(rgba32f) uniform writeonly image2D _WindMap;
uniform float _Time;
uniform float _Frequency;
uniform float _Amplitude;

float hash(vec2 p) { return fract(sin(dot(p, vec2(127.1, 311.7))) * 43758.5453); }

float noise(vec2 p)
{
    vec2 i = floor(p), f = fract(p);
    vec2 u = f * f * (3.0 - 2.0 * f);
    return mix(mix(hash(i), hash(i + vec2(1, 0)), u.x), mix(hash(i + vec2(0, 1)), hash(i + vec2(1, 1)), u.x), u.y);
}

void main()
{
    ivec2 p = ivec2(gl_GlobalInvocationID.xy);
    ivec2 size = imageSize(_WindMap);
    if (p.x >= size.x || p.y >= size.y) return;
    vec2 uv = vec2(p) / vec2(size);
    vec2 flow = vec2(_Time * 0.9, _Time * 0.35);
    float gust = noise(uv * 6.0 * _Frequency - flow) * 0.7 + noise(uv * 19.0 * _Frequency - flow * 2.3) * 0.3;
    vec2 direction = normalize(vec2(1.0, 0.4));
    float strength = (gust * 0.8 + 0.2) * _Amplitude;
    imageStore(_WindMap, p, vec4(direction * strength, strength, 1.0));
}
