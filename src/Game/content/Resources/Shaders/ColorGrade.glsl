#version 330
// Colour grade: contrast about mid grey, brightness, saturation against the luminance, then gamma.
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform float _Contrast;
uniform float _Brightness;
uniform float _Saturation;
uniform float _Gamma;
out vec4 finalColor;
void main()
{
    vec3 color = texture(texture0, fragTexCoord).rgb;
    color = (color - 0.5) * _Contrast + 0.5 + _Brightness;
    float luminance = dot(color, vec3(0.2126, 0.7152, 0.0722));
    color = mix(vec3(luminance), color, _Saturation);
    color = pow(clamp(color, 0.0, 1.0), vec3(1.0 / max(_Gamma, 0.01)));
    finalColor = vec4(color, 1.0);
}
