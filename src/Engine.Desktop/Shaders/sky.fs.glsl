#version 330
// Clouds and stars from one small texture made in code over the gradient, then the haze.
in vec4 skyColor;
#ifdef CLOUDS
in vec2 cloudUv;
in vec2 cloudLight;
#endif
#ifdef STARS
in vec3 star;
#endif

uniform sampler2D texture0;
uniform vec3 sunColor;
uniform vec4 cloudColor;
uniform float starAmount;
uniform vec4 fogColor;

out vec4 finalColor;

void main()
{
    vec3 col = skyColor.rgb;
#ifdef CLOUDS
    float noise = texture(texture0, cloudUv).r;
    float edge = 1.0 - cloudColor.a;
    float cover = smoothstep(edge, edge + 0.3, noise) * cloudLight.x;
#else
    float cover = 0.0;
#endif
#ifdef STARS
    col += vec3(texture(texture0, star.xy).g * starAmount * star.z * (1.0 - cover));
#endif
#ifdef CLOUDS
    col = mix(col, cloudColor.rgb * (0.82 + 0.3 * noise) + sunColor * cloudLight.y * 0.5, cover * 0.92);
#endif
#if defined(CLOUDS) || defined(STARS)
    col = mix(col, fogColor.rgb, skyColor.a);
#endif
    finalColor = vec4(col, 1.0);
}
