// Distance fog: a colour fades towards the fog colour with the distance its depth records.
uniform vec4 _ZBufferParams;
uniform vec4 _FogColor;
uniform float _FogDensity;
uniform float _FogOffset;
vec3 fog(vec3 color, float depth)
{
    float z = depth * 2.0 - 1.0;
    float near = _ZBufferParams.x, far = _ZBufferParams.y;
    float distance = 2.0 * near * far / (far + near - z * (far - near));
    float thickness = _FogDensity * max(distance - _FogOffset, 0.0);
    float clear = exp2(-thickness * thickness);
    return mix(_FogColor.rgb, color, clamp(clear, 0.0, 1.0));
}
