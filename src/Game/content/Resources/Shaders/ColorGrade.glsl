// Colour grade: contrast about mid grey, brightness, saturation against the luminance, then gamma.
uniform float _Contrast;
uniform float _Brightness;
uniform float _Saturation;
uniform float _Gamma;
vec3 grade(vec3 color, float depth)
{
    color = (color - 0.5) * _Contrast + 0.5 + _Brightness;
    float luminance = dot(color, vec3(0.2126, 0.7152, 0.0722));
    color = mix(vec3(luminance), color, _Saturation);
    return pow(clamp(color, 0.0, 1.0), vec3(1.0 / max(_Gamma, 0.01)));
}
