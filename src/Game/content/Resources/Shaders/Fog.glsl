#version 330
// Distance fog: the picture fades towards the fog colour with the distance the depth texture records.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform sampler2D _CameraDepthTexture;
uniform vec4 _ZBufferParams;
uniform vec4 _FogColor;
uniform float _FogDensity;
uniform float _FogOffset;
out vec4 finalColor;
void main()
{
    vec4 color = texture(texture0, fragTexCoord);
    float depth = texture(_CameraDepthTexture, fragTexCoord).r * 2.0 - 1.0;
    float near = _ZBufferParams.x, far = _ZBufferParams.y;
    float distance = 2.0 * near * far / (far + near - depth * (far - near));
    float thickness = _FogDensity * max(distance - _FogOffset, 0.0);
    float clear = exp2(-thickness * thickness);
    finalColor = vec4(mix(_FogColor.rgb, color.rgb, clamp(clear, 0.0, 1.0)), 1.0);
}
